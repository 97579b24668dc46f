/*
 * Runs one board cell by splitting the work between calls that record state and a per-frame Update
 * that draws it. SetInfo, SetState, SetAthlete and the busy and unlock setters store what stands
 * here; Update then picks the base sprite, the away marker and the level text from those fields
 * and refreshes the save record's flags. Occupied (_IsActive) and open (_isUnlocked) are separate
 * states. An athlete handed over must be matched by an active state before the next Update, which
 * drops the athlete of an inactive cell. Enable arms the unlock effect and PlayUnlockVFX spends
 * it.
 */
using Characters;
using Controller.Athletes;
using Controller.Athletes.BodyParts;
using Data;
using DataSaverSystem.Datas;
using Engine;
using Engine.Rendering;
using Game.Shell.Figures;
using Tolmero;
using Utilities;
using static Game.Athletes.AthleteEnums;

namespace Game.Board;

/// <summary>
/// One board cell: its base (locked or unlocked), a copy of its athlete's figure (shown while the
/// athlete is dragged away or training), a level badge, the merge-candidate outline and the save
/// records of what stands on it.
/// </summary>
public sealed class NodeGridComponent : NodeComponent, INodeGrid
{
    internal int _myLevel;
    internal bool _isTraining;
    internal bool _isIdleGold;
    internal bool _isMiningGold;
    internal ActionSO? _onUpgradeShopClosed;
    internal ItemNodeImage? _ItemNodeImage;
    internal PositionIconDataSO? _positionIconSO;
    internal SpriteRenderer? sprite_renderer;
    internal SpriteRenderer? base_sprite_renderer;
    internal SpriteRenderer? highlight_renderer;
    internal SpriteRenderer? _positionIcon;
    internal Sprite? active_sprite;
    internal Sprite? inactive_sprite;
    internal JuniorCharacterAnimatorComponent? _selectedCharacterJunior;
    internal StarCharacterVisualComponent? _selectedCharacterStar;
    internal JuniorCharacterAnimatorComponent[] _characters = [];
    internal SceneObject? _TransformIconBack;
    internal SceneObject? _TransformOutlineSelect;
    internal SceneObject? transform_lock;
    internal BoardLabel? label_unlock_price;
    internal SpriteRenderer? transform_level_group;
    /// <summary>
    /// Index 0 is the base for juniors and for an empty open cell, index 1 the base for stars.
    /// </summary>
    internal List<Sprite?> baseSprites = new();
    internal BoardLabel? _levelText;
    /// <summary>
    /// True while something occupies the cell; it says nothing about whether the cell is unlocked.
    /// </summary>
    internal bool _IsActive;
    internal bool _isUnlocked;
    internal Athlete? athlete;
    internal int _InstanceId = -1;
    internal int _Level = -1;
    internal bool _IsBusy;
    internal bool _waitingToPlayFX;
    internal NodeGridUnlockButton? _unlockButtonScript;

    /// <summary>
    /// Both delegates are kept in fields so that OnDestroy removes the same instances that Awake
    /// registered.
    /// </summary>
    Delegates.Action? _playUnlockVFX;
    Action? _saveAthleteData;

    public bool IsUnlocked => _isUnlocked;
    public bool IsActive => _IsActive;
    /// <summary>The away marker: the cell's athlete is at a training position.</summary>
    public bool IsAwayMarkerShown => _IsBusy;
    public Athlete? CellAthlete => athlete;
    public bool IsOutlineShown => _TransformOutlineSelect?.ActiveSelf ?? false;
    /// <summary>
    /// The two figures report visibility differently: a junior by its owner's active flag, a star
    /// by a rig index of 0 or more. A missing figure counts as hidden.
    /// </summary>
    public bool IsFigureCopyShown =>
        (_selectedCharacterJunior?.Owner.ActiveSelf ?? false) || (_selectedCharacterStar?.ShownRig ?? -1) >= 0;
    public bool IsLevelTextShown => _levelText?.Shown ?? false;
    public string LevelText => _levelText?.Text ?? "";
    public bool WaitingToPlayUnlockFX => _waitingToPlayFX;
    public NodeGridUnlockButton? UnlockButton => _unlockButtonScript;

    protected override void Awake()
    {
        _unlockButtonScript ??= GetComponentInChildren<NodeGridUnlockButton>(includeInactive: true);
        _playUnlockVFX = PlayUnlockVFX;
        _onUpgradeShopClosed?.Subscribe(_playUnlockVFX);
        _saveAthleteData = SaveAthleteData;
        // Every live cell rebuilds its own record when this event is raised, whichever athlete
        // moved.
        TeamEvents.OnAthleteMoved += _saveAthleteData;
    }

    protected override void OnDestroy()
    {
        if (_playUnlockVFX != null) _onUpgradeShopClosed?.Unsubscribe(_playUnlockVFX);
        if (_saveAthleteData != null) TeamEvents.OnAthleteMoved -= _saveAthleteData;
    }

    protected override void OnEnable()
    {
        // Brings the figure copy back when the cell is enabled again while its athlete is still
        // training.
        if (athlete != null && athlete.training) EnableIconItem(athlete.GetLevel(), athlete.GetKey());
    }

    protected override void Update()
    {
        nodeActive = _IsActive;
        var a = athlete;
        if (a != null)
        {
            a.nodeActive = _IsActive;
            _myLevel = a.GetLevel();
            _isTraining = a.training;
            _isMiningGold = a.IsMinerGold;
            // The existing record is edited in place, so these three flags stay current between
            // the full rebuilds in SaveAthleteData.
            var record = _athleteComponentData;
            if (record != null)
            {
                record.IsMinerGold = a.IsMinerGold;
                record.Training = a.training;
                record.IdleGold = !a.training;
            }
        }
        // The local is cleared too, so the code below treats the cell as empty in this same frame.
        // The save record is not touched here; ClearAthlete drops it.
        if (!_IsActive)
        {
            athlete = null;
            a = null;
            if (_levelText != null && _levelText.Shown) _levelText.Shown = false;
        }
        if (a != null)
        {
            SetBase(BaseSprite(a.Category == AthleteCategory.Star ? 1 : 0));
            if (_IsBusy)
            {
                if (highlight_renderer != null) highlight_renderer.Visible = true;
                if (_levelText != null)
                {
                    // The text is set on each busy frame, so a level gained while the athlete is
                    // away shows at once.
                    _levelText.Text = NumberTexts.Get(a.GetLevel());
                    if (!_levelText.Shown) _levelText.Shown = true;
                }
            }
            else
            {
                if (highlight_renderer != null) highlight_renderer.Visible = false;
                if (_levelText != null && _levelText.Shown) _levelText.Shown = false;
            }
        }
        else if (_isUnlocked)
        {
            // Resets the base a departed star may have left. A locked empty cell matches neither
            // branch and keeps the sprite Enable gave it.
            SetBase(BaseSprite(0));
            if (highlight_renderer != null) highlight_renderer.Visible = false;
        }
    }

    /// <summary>
    /// An index past the list gives null, which SetBase ignores, so the current sprite stays.
    /// </summary>
    Sprite? BaseSprite(int index) => index < baseSprites.Count ? baseSprites[index] : null;

    void SetBase(Sprite? s)
    {
        if (base_sprite_renderer != null && s != null) base_sprite_renderer.Sprite = s;
    }

    // ---- what stands on the cell ----

    public void SetInfo(int instanceId, int level)
    {
        // A level of -1 means empty: SetInfo(7, 3) makes the cell active, while SetInfo(-1, -1)
        // makes it inactive and the next Update lets go of the athlete.
        _InstanceId = instanceId;
        _Level = level;
        _IsActive = level != -1;
    }

    /// <summary>
    /// Changes only the active flag; _InstanceId and _Level, which EnableOutline compares, keep
    /// their last values from SetInfo.
    /// </summary>
    public void SetState(bool isActive)
    {
        _IsActive = isActive;
        if (isActive) PlayStar();
    }

    public void SetAthlete(Athlete athlete)
    {
        // Stored before anything else because PlayStar and SaveAthleteData read the field, not the
        // parameter.
        this.athlete = athlete;
        if (athlete == null) return;
        // The unsigned cast in the junior branch checks both bounds at once: a gender of -1 turns
        // into a huge number and fails, so no figure is picked.
        if (athlete.Category == AthleteCategory.Star) PlayStar();
        else if ((uint)athlete.Gender < (uint)_characters.Length)
        {
            _selectedCharacterJunior = _characters[(int)athlete.Gender];
            // Dresses the copy to match the athlete's hair, body and animation, but always in the
            // regular uniform.
            var look = _selectedCharacterJunior.VisualComponent;
            look.UpdateHairStyle(athlete.CurrentHairStyleEnum);
            look.UpdateBodyColor(athlete.CurrentBodyColorEnum);
            look.UpdateAnimationClip(athlete.CurrentAnimationClip);
            look.UpdateUniform(Uniform.Regular);
        }
        SaveAthleteData();
    }

    /// <summary>Refreshes the mirrored flags and the athlete's save record.</summary>
    public void SaveAthleteData()
    {
        var a = athlete;
        if (a == null) return;
        _isIdleGold = a.IsIdleGold;
        _isTraining = a.training;
        _isMiningGold = a.IsMinerGold;
        _athleteComponentData = a.GetAthleteSaveData(a.GetLevel(), a.training, a.IsMinerGold, a.IsIdleGold);
    }

    public void SetBoxData(int level, bool titular, RealLifeAthlete? realLifeAthlete, int xPos, int yPos)
    {
        // The name is kept only for a titular box. The position must be the cell's own indices,
        // since the restore compares them with where the record was found and notes a mismatch.
        _boxComponentData = new BoxComponentData
        {
            Level = level,
            IsTitular = titular,
            RealLifeName = titular ? realLifeAthlete?._athleteName : null,
            Posx = xPos,
            Posy = yPos,
        };
    }

    public void SetGridBox(BoxComponentData? record) => _boxComponentData = record;

    /// <summary>The records the next save writes for this cell, set by the board just before it saves.</summary>
    internal void SetSaveRecords(AthleteComponentData? athleteRecord, BoxComponentData? boxRecord)
    {
        _athleteComponentData = athleteRecord;
        _boxComponentData = boxRecord;
        // A cell saved with only a box counts as inactive here, until the next Update sets the
        // flag from _IsActive again.
        nodeActive = athleteRecord != null;
    }

    public void ClearAthlete()
    {
        athlete = null;
        _athleteComponentData = null;
    }

    void PlayStar()
    {
        // Does nothing for juniors and empty cells. A star without an identity is shown as None.
        if (athlete is { Category: AthleteCategory.Star } a)
            _selectedCharacterStar?.Show(a.RealLifeData?._realLifeAthlete ?? RealLifeAthletesEnum.None);
    }

    // ---- figure copy, marker, badge ----

    public void EnableIconItem(int level, string key)
    {
        // Works from the athlete already held, so SetAthlete has to come first.
        var a = athlete;
        if (a == null) return;
        if (a.Category == AthleteCategory.Star)
        {
            ShowBadge(a.OptimalPosition);
            PlayStar();
        }
        else
        {
            // Juniors have no position badge, so one left by an earlier star is hidden.
            if (_positionIcon != null) _positionIcon.Visible = false;
            if (_selectedCharacterJunior == null && (uint)a.Gender < (uint)_characters.Length)
                _selectedCharacterJunior = _characters[(int)a.Gender];
            if (_selectedCharacterJunior == null) return;
            var look = _selectedCharacterJunior.VisualComponent;
            look.SetVestEnable(true, a.GetLevel());
            look.StartIdleAnimation();
        }
    }

    void ShowBadge(AthletePositions position)
    {
        if (_positionIcon == null) return;
        // a star without an identity has no position to show
        if (position == AthletePositions.None)
        {
            _positionIcon.Visible = false;
            return;
        }
        // Without table entries the badge is still shown, with the sprite and placement it already
        // had.
        var table = _positionIconSO;
        if (table != null && table._positions.Length > 0)
        {
            var entry = table.GetIconData(position);
            _positionIcon.Sprite = entry.activeSprite;
            _positionIcon.Transform.LocalPosition = entry.positionWhileShadowed;
            float s = entry.scaleWhileShadowedMultiplier;
            _positionIcon.Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
        }
        _positionIcon.Visible = true;
    }

    public void DisableIconItem()
    {
        if (_positionIcon != null) _positionIcon.Visible = false;
        // An empty cell takes the junior branch, so a star's copy must be hidden before
        // ClearAthlete forgets the star.
        var a = athlete;
        if (a != null && a.Category == AthleteCategory.Star) _selectedCharacterStar?.DisableAll();
        else _selectedCharacterJunior?.Owner.SetActive(false);
    }

    /// <summary>
    /// Only sets the flag; the next Update shows or hides the marker and the level text.
    /// </summary>
    public void EnableIconBack() => _IsBusy = true;
    public void DisableIconBack() => _IsBusy = false;

    /// <summary>
    /// Sets the flag without touching the lock, collider or sprite. The loader uses it, so a later
    /// Enable(true) sees no change from locked to unlocked and arms no effect.
    /// </summary>
    public void SetUnlocked(bool value) => _isUnlocked = value;

    public void EnableLevel(int level)
    {
        if (transform_level_group == null) return;
        transform_level_group.Sprite = _ItemNodeImage?.GetIcon(level);
        transform_level_group.Visible = true;
    }

    public void DisableLevel()
    {
        if (transform_level_group != null) transform_level_group.Visible = false;
    }

    // ---- merge outline ----

    public void EnableOutline(int instanceId, int level) { }

    public void EnableOutline(Athlete otherAthlete)
    {
        var a = athlete;
        // On this return the outline stays as it was; DisableOutline clears it.
        if (a == null || otherAthlete == null || a.Category != otherAthlete.Category) return;
        bool sameIdentity = a.Category != AthleteCategory.Star || SameIdentity(a.RealLifeData, otherAthlete.RealLifeData);
        // With junior 7 of level 3 here, a dragged junior 9 of level 3 lights the outline. Junior
        // 7 itself does not, nor does one of level 4, nor any while this athlete is away.
        bool show = _InstanceId != otherAthlete.GetId() && _Level == otherAthlete.GetLevel() && sameIdentity && !_IsBusy && _IsActive;
        _TransformOutlineSelect?.SetActive(show);
    }

    /// <summary>
    /// Two stars without identity records match, and so do separate records that carry the same
    /// enum value.
    /// </summary>
    static bool SameIdentity(RealLifeAthlete? a, RealLifeAthlete? b) =>
        ReferenceEquals(a, b) || (a != null && b != null && a._realLifeAthlete == b._realLifeAthlete);

    public void DisableOutline() => _TransformOutlineSelect?.SetActive(false);

    // ---- showing and locking ----

    public void Enable(bool unlocked)
    {
        // Must run before _isUnlocked is overwritten, because only the step from locked to
        // unlocked arms the effect.
        if (!_isUnlocked && unlocked) _waitingToPlayFX = true;
        _isUnlocked = unlocked;
        _unlockButtonScript?.SetColliderEnabled(!unlocked);
        transform_lock?.SetActive(!unlocked);
        if (base_sprite_renderer != null) base_sprite_renderer.Sprite = unlocked ? active_sprite : inactive_sprite;
        // A cell that was hidden until now just appears: the effect armed above is cancelled, so
        // only cells already on view play it.
        if (!Owner.ActiveSelf)
        {
            Owner.SetActive(true);
            _waitingToPlayFX = false;
        }
        if (_IsActive) PlayStar();
    }

    /// <summary>The price shown on the lock overlay.</summary>
    public void SetUnlockPrice(string text)
    {
        if (label_unlock_price != null) label_unlock_price.Text = text;
    }

    public void Disable()
    {
        if (Owner.ActiveSelf) Owner.SetActive(false);
        _selectedCharacterStar?.DisableAll();
    }

    /// <summary>After a purchase unlocked the cell, its unlock effect plays once the shop has closed.</summary>
    public void PlayUnlockVFX()
    {
        if (!_waitingToPlayFX) return;
        // Cleared before the pool is asked, so the effect is tried once per unlock even when the
        // pool returns nothing.
        _waitingToPlayFX = false;
        var fx = PoolExtension.GetPool(PoolEnums.PoolId.VFX_SlotUnlocked, false);
        if (fx == null) return;
        // Placed before it is activated, so the effect starts on this cell.
        fx.Position = Transform.Position;
        fx.Owner.SetActive(true);
    }

    /// <summary>
    /// A cell without an item image yields an empty group, so the field is not null in the save
    /// data.
    /// </summary>
    public NodeGridComponentData GetSaveData() => new() { ItemNodeImage = _ItemNodeImage?.GetSaveData() ?? new ItemNodeImageDataGroup() };
}
