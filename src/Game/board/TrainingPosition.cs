/*
 * Holds the state of one spot: its position, whether it is occupied, the figure standing on it and
 * its highlight. The grid-changed action makes it look up its figure again, and a tap does the
 * same before passing the touch on. The highlight methods choose between two sprites, and an
 * occupied spot gets the plain one.
 */
using Engine;
using Engine.Rendering;
using Utilities;
using static Game.Athletes.AthleteEnums;

namespace Game.Board;

/// <summary>One training spot of the pitch, for one playing position.</summary>
public sealed class TrainingPosition : Component
{
    internal AthletePositions position;
    internal bool _isOccupied;
    internal List<Sprite?> _slotSprites = new();
    internal SpriteRenderer? _slotRenderer;
    internal bool highLighted;
    internal AthleteTraining? _trainingAthlete;
    internal int _trainingSlotID;
    internal TrainingAreaManager? _trainingAreaManager;
    internal ActionSO? _onGridChanged;

    Delegates.Action? _update;

    public AthletePositions Position => position;
    public AthleteTraining? TrainingAthlete => _trainingAthlete;
    public bool IsOccupied { get => _isOccupied; set => _isOccupied = value; }
    public int TrainingSlotID => _trainingSlotID;
    public TrainingAreaManager? TrainingAreaManager => _trainingAreaManager;
    public bool IsHighlighted => highLighted;

    protected override void Awake()
    {
        _slotRenderer ??= GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        _trainingAreaManager ??= GetComponentInParent<TrainingAreaManager>();
        _update = UpdateTrainingAthlete;
        _onGridChanged?.Subscribe(_update);
    }

    protected override void OnDestroy()
    {
        if (_update != null) _onGridChanged?.Unsubscribe(_update);
    }

    /// <summary>The active training figure standing here, or none when the spot is free.</summary>
    public void UpdateTrainingAthlete() =>
        _trainingAthlete = _isOccupied ? GetComponentInChildren<AthleteTraining>() : null;

    /// <summary>A tap on the spot: forwarded to the figure standing here, which calls its athlete back.</summary>
    public void TouchBusy()
    {
        // Looked up again first, since the stored figure may date from before the last change of
        // occupancy; a free spot yields none and the tap does nothing.
        UpdateTrainingAthlete();
        _trainingAthlete?.TouchBusy();
    }

    public void HighLightSlot(AthletePositions kind)
    {
        // A spot already lit is left as it is, even for another position, until ResetSlot or the
        // all-slots method changes it.
        if (highLighted) return;
        if (position != kind || _isOccupied) Show(0, false);
        else Show(1, true);
    }

    public void HighLighAllAvailableSlots()
    {
        if (_isOccupied) Show(0, false);
        else Show(1, true);
    }

    public void ResetSlot() => Show(0, false);

    void Show(int sprite, bool highlighted)
    {
        highLighted = highlighted;
        // Sprite 0 is the plain look and 1 the lit one. With a missing renderer or too short a
        // list the picture stays, but the flag above has changed all the same.
        if (_slotRenderer != null && sprite < _slotSprites.Count) _slotRenderer.Sprite = _slotSprites[sprite];
    }
}
