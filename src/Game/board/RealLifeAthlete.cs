using Controller.Athletes;
using Engine;
using Engine.Rendering;
using static Game.Athletes.AthleteEnums;

namespace Game.Board;

/// <summary>One real club player a star can be.</summary>
public sealed class RealLifeAthlete : DataAsset
{
    /// <summary>The player's name; stars are stored in saves under it.</summary>
    public string _athleteName = "";
    public RealLifeAthletesEnum _realLifeAthlete = RealLifeAthletesEnum.None;
    public Sprite? _sprite;
    public AthletePositions _optimalPosition;
    /// <summary>Which squad the player belongs to (men's or women's); shown on cards.</summary>
    public string _squad = "";
}

/// <summary>The catalogue of real players.</summary>
public sealed class RealLifeAthleteGroup : DataAsset
{
    public List<RealLifeAthlete> _realLifeAthletes = new();

    /// <summary>A new list of the records that name a player.</summary>
    public List<RealLifeAthlete> RealLifeAthletesValid
    {
        get
        {
            var list = new List<RealLifeAthlete>();
            foreach (var r in _realLifeAthletes) if (r._realLifeAthlete != RealLifeAthletesEnum.None) list.Add(r);
            return list;
        }
    }

    /// <summary>A new list of the identities of the valid records.</summary>
    public List<RealLifeAthletesEnum> RealLifeAthletes
    {
        get
        {
            var list = new List<RealLifeAthletesEnum>();
            foreach (var r in _realLifeAthletes) if (r._realLifeAthlete != RealLifeAthletesEnum.None) list.Add(r._realLifeAthlete);
            return list;
        }
    }

    /// <summary>The first record with exactly that name (ordinal, case-sensitive), or none.</summary>
    public RealLifeAthlete? GetRealLifeAthleteByName(string? name)
    {
        if (name == null) return null;
        foreach (var r in _realLifeAthletes) if (string.Equals(r._athleteName, name, StringComparison.Ordinal)) return r;
        return null;
    }

    public RealLifeAthlete? GetRealLifeAthlete(RealLifeAthletesEnum id)
    {
        foreach (var r in _realLifeAthletes) if (r._realLifeAthlete == id) return r;
        return null;
    }
}

/// <summary>Distances in levels below the highest level reached, for the shop and the quick buy.</summary>
public sealed class AthleteLimiters : DataAsset
{
    public int levelBuyLimit;
    public int quickBuyLimit;
}

/// <summary>One weighted athlete reward of the eagle.</summary>
[Serializable]
public sealed class AthleteOdds
{
    public float odds;
    public int lvl;
    public AthleteCategory category;
}

/// <summary>One weighted coin reward of the eagle: a percentage of the current coins.</summary>
[Serializable]
public sealed class SCOdds
{
    public float scPercent;
    public float odds;
}
