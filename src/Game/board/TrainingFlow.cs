using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using static Game.Athletes.AthleteEnums;

namespace Game.Board;

/// <summary>
/// The pitch's training spots seen from the board: which spot lies under a point, whether an
/// athlete may be dropped there (juniors anywhere, stars on their position, one spot per real
/// player), whether the sell target lies under a point, and the highlight while an athlete is held.
/// Equipping and the walk back stay with the board, which owns the cells and the count.
/// </summary>
internal sealed class TrainingFlow(GameManager board, float slotRadius, SpriteRenderer? sellTarget)
{
    /// <summary>The spots, in the pitch's child order.</summary>
    public readonly List<TrainingPosition> Spots = new(16);
    readonly Collider2D[] _overlaps = new Collider2D[16];

    /// <summary>Collects the spots the pitch's children carry.</summary>
    public void Collect(Transform? area)
    {
        Spots.Clear();
        if (area == null) return;
        foreach (var child in area.Children)
        {
            var spot = child.Owner.GetComponent<TrainingPosition>();
            if (spot != null) Spots.Add(spot);
        }
    }

    int Overlap(Vector3 point, float radius) =>
        Physics2D.OverlapCircleNonAlloc(new Vector2(point.X, point.Y), radius, _overlaps);

    /// <summary>Among the colliders within 0.1 of the point, the first that carries a training spot.</summary>
    public TrainingPosition? GetTrainingSlotInPosition(Vector3 point)
    {
        int n = Overlap(point, GameManager.PointRadius);
        for (int i = 0; i < n; i++)
            if (_overlaps[i].GetComponent<TrainingPosition>() is { } spot) return spot;
        return null;
    }

    /// <summary>The training spot of the first collider within 0.1 of the point.</summary>
    public TrainingPosition? GetTrainingSlot(Vector3 point)
    {
        int n = Overlap(point, GameManager.PointRadius);
        return n == 0 ? null : _overlaps[0].GetComponent<TrainingPosition>();
    }

    /// <summary>May this athlete be dropped here? Juniors on any spot, stars on spots of their position.</summary>
    public bool CheckTrainingSlot(Vector3 point, NodeComponent node, Vector3 heldAt)
    {
        if (node is not Athlete athlete) return false;
        if (athlete.Category == AthleteCategory.Star && !CheckSameAthlete(athlete, heldAt)) return false;
        int n = Overlap(point, slotRadius);
        for (int i = 0; i < n; i++)
        {
            var spot = _overlaps[i].GetComponent<TrainingPosition>();
            if (spot == null) continue;
            if (athlete.Category == AthleteCategory.Junior || spot.position == athlete.OptimalPosition) return true;
        }
        return false;
    }

    /// <summary>False when the star's real player already trains (and says so, unless the athlete is held over the sell target).</summary>
    public bool CheckSameAthlete(Athlete star, Vector3 heldAt)
    {
        foreach (var spot in Spots)
        {
            var figure = spot.GetComponentInChildren<AthleteTraining>();
            if (figure == null || !SamePlayer(figure.RealLifeAthleteData, star.RealLifeData)) continue;
            if (!CheckSell(heldAt))
                board._athleteMessages?.ShowAthleteAlreadyInTraining(star.RealLifeData?._athleteName ?? "");
            return false;
        }
        return true;
    }

    /// <summary>False when the star's real player already stands on a spot.</summary>
    public bool CheckAvaliableSlot(Athlete star)
    {
        foreach (var spot in Spots)
        {
            var figure = spot.GetComponentInChildren<AthleteTraining>();
            if (figure != null && SamePlayer(figure.RealLifeAthleteData, star.RealLifeData)) return false;
        }
        return true;
    }

    static bool SamePlayer(RealLifeAthlete? a, RealLifeAthlete? b) =>
        a != null && b != null && (ReferenceEquals(a, b)
            || (a._realLifeAthlete == b._realLifeAthlete && a._realLifeAthlete != Controller.Athletes.RealLifeAthletesEnum.None));

    public TrainingPosition? GetTrainingSlotByID(int id)
    {
        foreach (var spot in Spots)
            if (spot.TrainingSlotID == id) return spot;
        return null;
    }

    /// <summary>A sell target lies within 0.1 of the point.</summary>
    public bool CheckSell(Vector3 point)
    {
        var target = sellTarget;
        if (target == null) return false;
        int n = Overlap(point, GameManager.PointRadius);
        for (int i = 0; i < n; i++)
            if (_overlaps[i].Transform.IsChildOf(target.Transform)) return true;
        return false;
    }

    public void HighlightTrainingSlots(Athlete athlete)
    {
        if (athlete.Category == AthleteCategory.Star)
        {
            if (!CheckAvaliableSlot(athlete)) return;
            foreach (var spot in Spots) spot.HighLightSlot(athlete.OptimalPosition);
        }
        else
        {
            foreach (var spot in Spots) spot.HighLighAllAvailableSlots();
        }
    }
}
