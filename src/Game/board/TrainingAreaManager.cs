/*
 * Counts the training spots per playing position in two sets: how many exist and how many are
 * occupied. Awake gathers the spots and counts the totals, then Start counts the occupied ones and
 * registers the area with the board. CheckEmptySpace compares the two sets to tell whether a
 * star's position is full.
 */
using Engine;
using static Game.Athletes.AthleteEnums;

namespace Game.Board;

/// <summary>The pitch: its training spots and, per playing position, how many there are and how many are taken.</summary>
public sealed class TrainingAreaManager : Component
{
    internal TrainingPosition[] _trainingPositions = [];
    internal int _goalKeeper, _defender, _midfield, _striker;
    internal int _trainingGoalKeeper, _trainingDefender, _trainingMidfield, _trainingStriker;

    public IReadOnlyList<TrainingPosition> TrainingPositions => _trainingPositions;

    protected override void Awake()
    {
        // Spots assigned beforehand are kept; the child search, which includes inactive objects,
        // runs only for an empty array.
        if (_trainingPositions.Length == 0)
            _trainingPositions = GetComponentsInChildren<TrainingPosition>(includeInactive: true).ToArray();
        CheckTotalSlots();
    }

    protected override void Start()
    {
        CheckSlot();
        GameManager.Instance?.RegisterTrainingArea(this);
    }

    public void CheckTotalSlots()
    {
        _goalKeeper = _defender = _midfield = _striker = 0;
        foreach (var p in _trainingPositions)
        {
            if (p == null) continue;
            switch (p.position)
            {
                case AthletePositions.Goalkeeper: _goalKeeper++; break;
                case AthletePositions.Defender: _defender++; break;
                case AthletePositions.Midfield: _midfield++; break;
                case AthletePositions.Striker: _striker++; break;
            }
        }
    }

    public void CheckSlot()
    {
        // Counted afresh from each spot's occupied flag, so a change to a flag shows in these
        // numbers only after the next call.
        _trainingGoalKeeper = _trainingDefender = _trainingMidfield = _trainingStriker = 0;
        foreach (var p in _trainingPositions)
        {
            if (p == null || !p.IsOccupied) continue;
            switch (p.position)
            {
                case AthletePositions.Goalkeeper: _trainingGoalKeeper++; break;
                case AthletePositions.Defender: _trainingDefender++; break;
                case AthletePositions.Midfield: _trainingMidfield++; break;
                case AthletePositions.Striker: _trainingStriker++; break;
            }
        }
    }

    /// <summary>For a star: whether every spot of its position was taken at the last count. Juniors always fit.</summary>
    public bool CheckEmptySpace(AthleteCategory category, AthletePositions position)
    {
        // Only the totals are renewed here; the occupied counts are those of the last CheckSlot.
        CheckTotalSlots();
        if (category != AthleteCategory.Star) return false;
        // True means no room: with two defender spots, one taken gives false and two give true. A
        // position without spots compares 0 with 0 and counts as full, as does a position not
        // listed.
        return position switch
        {
            AthletePositions.Goalkeeper => _trainingGoalKeeper >= _goalKeeper,
            AthletePositions.Defender => _trainingDefender >= _defender,
            AthletePositions.Midfield => _trainingMidfield >= _midfield,
            AthletePositions.Striker => _trainingStriker >= _striker,
            _ => true,
        };
    }
}
