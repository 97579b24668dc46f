using System.Runtime.CompilerServices;
using Controller.Athletes;
using Engine.Rendering;

namespace Game.Shell.Figures;

/// <summary>
/// Numbers the looks of figures, so that figures dressed alike name the same frames: a junior's
/// look is the exact set of parts it wears (compared by reference), a star's its rig and player.
/// Junior looks count up from 0, star looks down from −1.
/// </summary>
public static class FigureLooks
{
    sealed class PartsComparer : IEqualityComparer<Sprite?[]>
    {
        public bool Equals(Sprite?[]? a, Sprite?[]? b)
        {
            if (a == null || b == null || a.Length != b.Length) return ReferenceEquals(a, b);
            for (int i = 0; i < a.Length; i++)
                if (!ReferenceEquals(a[i], b[i])) return false;
            return true;
        }

        public int GetHashCode(Sprite?[] parts)
        {
            var h = new HashCode();
            foreach (var s in parts) h.Add(s == null ? 0 : RuntimeHelpers.GetHashCode(s));
            return h.ToHashCode();
        }
    }

    static readonly Dictionary<Sprite?[], int> Juniors = new(new PartsComparer());

    /// <summary>The look of a junior wearing <paramref name="parts"/> (one per slot, the female figure's marked apart).</summary>
    public static int Junior(Sprite?[] parts, bool female)
    {
        if (Juniors.TryGetValue(parts, out int id)) return 2 * id + (female ? 1 : 0);
        id = Juniors.Count;
        Juniors.Add((Sprite?[])parts.Clone(), id);
        return 2 * id + (female ? 1 : 0);
    }

    /// <summary>The look of a star of rig <paramref name="rig"/> showing <paramref name="player"/>.</summary>
    public static int Star(int rig, RealLifeAthletesEnum player) => -1 - (rig * 1024 + ((int)player + 1 & 1023));

    /// <summary>Where in its loop a figure of this variety starts (seconds), so figures side by side move apart.</summary>
    public static float Phase(int variety)
    {
        uint h = (uint)variety * 2654435761u;
        return ((h >> 4) & 0xFFFF) / 65536f * 3f;
    }
}
