/*
 * Keeps the state of one athlete on a board cell and switches its visuals between a junior figure
 * and a star figure. Init fills it from level data, after which SetEnable and SetDisable show or
 * hide it and SetAthleteRealLifeData or SetCompleteVisuals put back a star's identity or a
 * junior's saved look. An athlete goes to training through SetAthleteTraining, which stores the
 * AthleteTraining figure standing in for it, and TouchBusy calls it back through that figure and
 * the GameManager. The flags training, IsMinerGold and IsIdleGold are shared by these paths, and
 * the vest and uniform are derived from training. Category must be right before looks, icon or
 * power are worked out, since they branch on it.
 */
using Characters;
using Controller.Athletes;
using Controller.Athletes.BodyParts;
using Data;
using DataSaverSystem.Datas;
using Engine;
using Engine.Rendering;
using Game.Athletes;
using Game.Persistence;
using Game.Shell.Figures;
using Tolmero;
using Utilities;
using static Game.Athletes.AthleteEnums;

namespace Game.Board;

/// <summary>
/// An athlete on the board: a level, a category (junior or star), a star's playing position, a
/// power and a look (a dressed junior figure or a star's animated figure and portrait).
/// </summary>
public sealed class Athlete : NodeComponent
{
    public const string TrainingLog = "Athlete is training!";

    internal GameManagerSO? _gameManagerSOData;
    internal AthleteComponentData? athleteComponentData;
    internal PositionIconDataSO? _positionIconSO;
    internal AthleteCategory _category;
    internal AthletePositions _optimalPosition;
    internal AthleteRank _rank;
    internal Gender _gender;
    internal BoardLabel? lvlText;
    internal SpriteRenderer? positionIcon;
    internal JuniorCharacterAnimatorComponent? _selectedCharacterJunior;
    internal StarCharacterVisualComponent? _selectedStar;
    /// <summary>
    /// Indexed by the numeric value of Gender, so the order of the figures must follow that enum.
    /// An empty array leaves a junior without a figure, and the accessors below then fall back to
    /// default looks.
    /// </summary>
    internal JuniorCharacterAnimatorComponent[] _characters = [];
    internal RealLifeAthleteGroup? _realLifeAthleteGroup;
    internal SpriteRenderer? sprite_renderer;
    internal RealLifeAthlete? _realLifeAthleteData;
    /// <summary>
    /// Keeps its last value after training ends, so read it together with the training flag, as
    /// GetAthleteSaveData does.
    /// </summary>
    internal int _trainingSlotID;
    /// <summary>
    /// Cached by Init. DefineAthletePower recalculates from the item data but does not store its
    /// result here.
    /// </summary>
    internal int athletePower;
    internal bool training;
    internal AthleteTraining? _AthleteTraining;
    /// <summary>
    /// The busy flag behind IsBusy: SetBusy writes it directly and SetAthleteTraining raises it.
    /// </summary>
    internal bool IsMinerGold;
    /// <summary>
    /// Raised in IdleRegister and lowered in IdleUnRegister; IdleRegister also uses it to ignore
    /// repeated calls.
    /// </summary>
    internal bool IsIdleGold;
    internal ItemNodeData? item_node_data;

    // ---- accessors ----

    public AthleteCategory Category { get => _category; set => _category = value; }
    public AthletePositions OptimalPosition { get => _optimalPosition; set => _optimalPosition = value; }
    public RealLifeAthlete? RealLifeData { get => _realLifeAthleteData; set => _realLifeAthleteData = value; }
    public Gender Gender => _gender;
    public int TrainingSlotID => _trainingSlotID;
    public int AthletePower => athletePower;
    public bool IsTraining => training;
    public AthleteTraining? TrainingFigure => _AthleteTraining;
    public ItemNodeData? ItemNode => item_node_data;
    public ItemNodeData? GetItemNodeData() => item_node_data;
    public StarCharacterVisualComponent? SelectedStar => _selectedStar;
    public JuniorCharacterAnimatorComponent? SelectedJunior() => _selectedCharacterJunior;
    public JuniorVisualComponent? JuniorVisualComponent => _selectedCharacterJunior?.VisualComponent;
    public int CurrentAnimationClip => JuniorVisualComponent?.AnimationClipIndex ?? 0;
    public HairStyleEnum CurrentHairStyleEnum => JuniorVisualComponent?.HairStyleEnum ?? HairStyleEnum.hairstyle01;
    public BodyColorEnum CurrentBodyColorEnum => JuniorVisualComponent?.BodyColorEnum ?? BodyColorEnum.black;
    public Uniform CurrentUniformEnum => JuniorVisualComponent?.UniformEnum ?? Uniform.Regular;
    public bool GetIdleGold() => IsIdleGold;
    public bool GetMiningGold() => IsMinerGold;
    public bool isMinerGold() => IsMinerGold;
    public bool IsPositionIconShown => positionIcon?.Visible ?? false;
    public bool IsLevelTextShown => lvlText?.Shown ?? false;
    public string LevelText => lvlText?.Text ?? "";

    // ---- node operations ----

    protected override void OnEnable()
    {
        // A junior drops any identity and position when its object is enabled, while a star keeps
        // them. The test sees the category held at that moment, which Init may change later.
        if (_category != AthleteCategory.Junior) return;
        _realLifeAthleteData = null;
        _optimalPosition = AthletePositions.None;
    }

    public override NodeComponent Init(ItemNodeData? levelData)
    {
        // Null level data is accepted and gives a junior of level 1 with power 0.
        item_node_data = levelData;
        _category = levelData?.Category ?? AthleteCategory.Junior;
        int level = levelData?.Level ?? 1;
        if (_category == AthleteCategory.Junior)
        {
            if (sprite_renderer != null) sprite_renderer.Visible = false;
            // Hide the figures first, because an earlier Init may have picked another gender and
            // left its figure showing.
            foreach (var c in _characters) c?.Owner.SetActive(false);
            if (_characters.Length > 0)
            {
                // The drawn number serves both as the gender and as the index of the figure, so
                // the two cannot disagree.
                _gender = (Gender)Rand.Range(0, _characters.Length);
                _selectedCharacterJunior = _characters[(int)_gender];
                var look = _selectedCharacterJunior.VisualComponent;
                look.SetVestEnable(true, level);
                look.GetRandomVisualAtStart(0);
                look.StartIdleAnimation();
            }
            _optimalPosition = AthletePositions.None;
            _realLifeAthleteData = null;
            SetPositionIcon(false);
        }
        // IsIdleGold is not touched here; SetEnable raises it through IdleRegister.
        IsMinerGold = false;
        training = false;
        if (lvlText != null)
        {
            lvlText.Text = NumberTexts.Get(level);
            lvlText.Shown = true;
        }
        // Needs _category, set at the top of this method, because juniors and stars read different
        // power values from the same data.
        athletePower = DefineAthletePowerOf(levelData);
        return base.Init(levelData);
    }

    /// <summary>
    /// Calls the athlete back from its training spot. When the settings forbid unequipping nothing
    /// changes, while missing settings count as permission. The training flag is not cleared here
    /// but in IdleRegister.
    /// </summary>
    public override NodeComponent TouchBusy()
    {
        if (_gameManagerSOData != null && !_gameManagerSOData.CanUnequip) return this;
        var figure = _AthleteTraining;
        if (figure != null)
        {
            // Must run while the figure still knows its spot: ReturnToPools clears activePosition,
            // and after that the spot could no longer be marked free.
            figure.UnRegister();
            var board = GameManager.Instance;
            if (board != null)
            {
                board.SetItemBackToNode(_XColumn, _YRow, figure, this);
                board.MinusBaseActive();
            }
            // Written even when there is no GameManager instance, so the entry for this cell is
            // set to -1 whenever a figure was called back.
            EngineCore.Current.Prefs.SetInt(PlayerData.MovingKey(_XColumn, _YRow), -1);
        }
        _AthleteTraining = null;
        return this;
    }

    public override NodeComponent SetEnable()
    {
        // Comes first because it clears the training flag, which puts the vest back on and the
        // regular uniform back before the figure is shown.
        IdleRegister();
        if (_category == AthleteCategory.Star)
        {
            _selectedCharacterJunior?.Owner.SetActive(false);
            SetPositionIcon(true);
            _selectedStar?.Show(IdentityShown);
        }
        else
        {
            if (sprite_renderer != null) sprite_renderer.Visible = false;
            _selectedStar?.DisableAll();
            var look = JuniorVisualComponent;
            if (look != null)
            {
                // Passes the look its own current values, so hair and body colour are applied
                // again without being changed.
                look.UpdateHairStyle(look.HairStyleEnum);
                look.UpdateBodyColor(look.BodyColorEnum);
            }
            SetActiveCharater(true);
            SetPositionIcon(false);
        }
        SetLevelText(true);
        return this;
    }

    /// <summary>
    /// Hides both forms, the icon and the level, and ends idling. The training and busy flags stay
    /// as they are, so an athlete can be hidden on the board while it trains.
    /// </summary>
    public override NodeComponent SetDisable()
    {
        IdleUnRegister();
        if (sprite_renderer != null) sprite_renderer.Visible = false;
        _selectedCharacterJunior?.Owner.SetActive(false);
        _selectedStar?.DisableAll();
        SetPositionIcon(false);
        SetLevelText(false);
        return this;
    }

    public override NodeComponent SetBusy(bool busy)
    {
        IsMinerGold = busy;
        return this;
    }

    public override bool IsBusy() => IsMinerGold;

    /// <summary>True exactly when the athlete is not idle on the board.</summary>
    public bool IsStop() => !IsIdleGold;

    // ---- idle and training ----

    public void IdleRegister()
    {
        // Without this exit a second SetEnable would raise the moved event again for an athlete
        // that is already idle.
        if (IsIdleGold) return;
        // Must precede UpdateTrainingVisual, which reads this flag to choose vest and uniform.
        training = false;
        IsIdleGold = true;
        TeamEvents.RaiseAthleteMoved();
        UpdateTrainingVisual();
    }

    /// <summary>
    /// Raises no event itself; SetAthleteTraining raises one after its whole state is in place.
    /// </summary>
    public void IdleUnRegister()
    {
        if (IsIdleGold) IsIdleGold = false;
    }

    /// <summary>
    /// Puts the athlete into training and marks it busy. A null figure is tolerated and gives slot
    /// 0, but the athlete still counts as training.
    /// </summary>
    public void SetAthleteTraining(AthleteTraining trainingFigure)
    {
        Printer.Log(TrainingLog);
        // Stored before the visual update, which reads the figure's active position to spot a
        // goalkeeper. The figure should therefore have its training position registered before
        // this call.
        _AthleteTraining = trainingFigure;
        training = true;
        IsMinerGold = true;
        IdleUnRegister();
        _trainingSlotID = trainingFigure != null ? trainingFigure.TrainingSlotID : 0;
        UpdateTrainingVisual();
        TeamEvents.RaiseAthleteMoved();
    }

    /// <summary>
    /// Dresses a junior for its state: vest on when not training, off when training. The goalkeeper
    /// uniform needs both training and a goalkeeper spot, so the same athlete returns to the
    /// regular uniform once it idles. Stars have no such clothes and are skipped.
    /// </summary>
    public void UpdateTrainingVisual()
    {
        if (_category == AthleteCategory.Star) return;
        var look = JuniorVisualComponent;
        if (look == null) return;
        look.SetVestEnable(!training, GetLevel());
        bool keeper = training && _AthleteTraining?.ActivePosition?.position == AthletePositions.Goalkeeper;
        look.UpdateUniform(keeper ? Uniform.GoalKeeper : Uniform.Regular);
        look.UpdateHairStyle(look.HairStyleEnum);
        look.UpdateBodyColor(look.BodyColorEnum);
    }

    // ---- looks ----

    public void SetAthleteRealLifeData(RealLifeAthlete? record)
    {
        // A null record is ignored and the earlier identity stays.
        if (record == null) return;
        _realLifeAthleteData = record;
        foreach (var c in _characters) c?.Owner.SetActive(false);
        _selectedStar?.DisableAll();
        if (sprite_renderer != null) sprite_renderer.Sprite = record._sprite;
        _optimalPosition = record._optimalPosition;
        // A junior takes over the record and its position but is left with its figures and icon
        // hidden. Init and OnEnable clear both values again for a junior.
        if (_category == AthleteCategory.Junior)
        {
            _selectedStar?.DisableAll();
            _selectedCharacterJunior?.Owner.SetActive(false);
            SetPositionIcon(false);
            return;
        }
        // Depends on _optimalPosition set above: a position of None would keep the icon hidden.
        SetPositionIcon(true);
        _selectedStar?.Show(IdentityShown);
    }

    /// <summary>The identity the star figure shows: None (the neutral star) for one the catalogue does not hold.</summary>
    RealLifeAthletesEnum IdentityShown =>
        _realLifeAthleteData is { } r && IsValidIdentity(r._realLifeAthlete) ? r._realLifeAthlete : RealLifeAthletesEnum.None;

    /// <summary>
    /// None is refused. Without a catalogue any other identity is accepted; with one, the identity
    /// must occur among its entries, and null entries are skipped.
    /// </summary>
    bool IsValidIdentity(RealLifeAthletesEnum id)
    {
        if (id == RealLifeAthletesEnum.None) return false;
        var group = _realLifeAthleteGroup;
        if (group == null) return true;
        foreach (var r in group._realLifeAthletes)
            if (r != null && r._realLifeAthlete == id) return true;
        return false;
    }

    /// <summary>Restores a saved junior's look.</summary>
    public void SetCompleteVisuals(Gender gender, BodyColorEnum bodyColor, HairStyleEnum hairStyle, Uniform uniform)
    {
        _gender = gender;
        // The unsigned comparison rejects negative and too large values in one test: -1 becomes
        // 4294967295, which is not below any array length. The gender is stored even then, but the
        // figures stay untouched.
        if ((uint)gender >= (uint)_characters.Length) return;
        _selectedCharacterJunior = _characters[(int)gender];
        // Init may have shown a figure of the other gender at random, so it is hidden here.
        // Restoring gender 0 hides figure 1, and any other gender hides figure 0.
        int other = gender != 0 ? 0 : 1;
        if (other < _characters.Length) _characters[other]?.Owner.SetActive(false);
        var look = _selectedCharacterJunior.VisualComponent;
        look.SetVestEnable(true, GetLevel());
        look.UpdateBodyColor(bodyColor);
        look.UpdateHairStyle(hairStyle);
        look.UpdateUniform(uniform);
        SetActiveCharater(true);
    }

    public void SetPositionIcon(bool active)
    {
        if (positionIcon == null) return;
        // a star without an identity has no position to show until it has trained on one
        active &= _optimalPosition != AthletePositions.None;
        positionIcon.Visible = active;
        if (!active) return;
        var table = _positionIconSO;
        // Without table entries the icon stays visible with the sprite and placement it already
        // had.
        if (table == null || table._positions.Length == 0) return;
        var entry = table.GetIconData(_optimalPosition);
        positionIcon.Sprite = entry.activeSprite;
        positionIcon.Transform.LocalPosition = entry.positionInGrid;
        positionIcon.Transform.LocalScale = entry.GetScaleInGrid();
    }

    /// <summary>
    /// The text is refreshed from the item data when shown; without data the earlier text remains.
    /// </summary>
    public void SetLevelText(bool active)
    {
        if (lvlText == null) return;
        lvlText.Shown = active;
        if (active && item_node_data != null) lvlText.Text = NumberTexts.Get(item_node_data.Level);
    }

    /// <summary>
    /// Showing goes through the look's StartIdleAnimation, while hiding switches the figure's
    /// object off.
    /// </summary>
    public void SetActiveCharater(bool active)
    {
        var figure = _selectedCharacterJunior;
        if (figure == null) return;
        if (active) figure.VisualComponent.StartIdleAnimation();
        else figure.Owner.SetActive(false);
    }

    // ---- records and power ----

    /// <summary>
    /// The athlete's save record, filled afresh on each call. The same record object is reused
    /// (saving builds one per athlete every time), so read it before asking again.
    /// </summary>
    public AthleteComponentData GetAthleteSaveData(int level, bool training, bool miningGold, bool idleGold)
    {
        bool star = _category == AthleteCategory.Star;
        var look = JuniorVisualComponent;
        var r = athleteComponentData ??= new AthleteComponentData();
        r.IsTitular = star;
        r.PoolId = _PoolId;
        r.Gender = _gender;
        r.HairStyle = look?.HairStyleEnum ?? HairStyleEnum.hairstyle01;
        r.BodyColor = look?.BodyColorEnum ?? BodyColorEnum.black;
        r.Uniform = look?.UniformEnum ?? Uniform.Regular;
        r.Level = GetLevel();
        r.Training = this.training;
        r.IsMinerGold = miningGold;
        r.IdleGold = idleGold;
        // A star is saved by the name of its identity, or null if it has none. A junior's entry is
        // cleared, which matters because the record object is reused.
        r.RealLifeName = star ? _realLifeAthleteData?._athleteName : null;
        // Writes 0 outside training, since _trainingSlotID may still hold the last slot.
        r.TrainingSlotId = this.training ? _trainingSlotID : 0;
        return r;
    }

    public int DefineAthletePower() => DefineAthletePowerOf(item_node_data);

    /// <summary>
    /// Chooses by the athlete's own category, not the one in the data, so a changed Category alters
    /// the result on the next call. Null data gives 0.
    /// </summary>
    int DefineAthletePowerOf(ItemNodeData? data)
    {
        if (data == null) return 0;
        return _category == AthleteCategory.Junior ? data.JuniorPower : data.StarPower;
    }

    /// <summary>
    /// Clears no state; what the next user must not inherit has to be reset by Init and OnEnable.
    /// </summary>
    public void ReturnToPool() => PoolExtension.SetPool(_PoolId, Transform);
}
