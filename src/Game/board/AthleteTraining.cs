/*
 * Stands in for an athlete on a training spot, showing its junior or star form and earning for it.
 * RegisterTrainingPosition ties the figure to a spot and an athlete, SetItemData supplies the
 * level data and visible form, and Register enters it in the GameManager's moving registry and
 * seats it on the spot. Enabling the object starts EarningLoop, which calls EarnCoins at intervals
 * using the stored item data. To leave, UnRegister frees the spot and the registry entry, and
 * ReturnToPools then drops the references. That order matters, because freeing the spot needs the
 * reference that ReturnToPools clears.
 */
using System.Collections;
using System.Numerics;
using Characters;
using Controller.Athletes;
using Controller.Athletes.BodyParts;
using Data;
using Engine;
using Engine.Rendering;
using Game.Athletes;
using Game.Shell.Figures;
using Tolmero;
using Utilities;
using static Game.Athletes.AthleteEnums;

namespace Game.Board;

/// <summary>
/// The figure standing for an athlete on a training spot. While its object is active it earns the
/// athlete's training profit every second, times the training-centre multiplier.
/// </summary>
public sealed class AthleteTraining : Component, IMoving
{
    public const string RemovedLog = "Removing Athlete from training!";
    /// <summary>How far above the figure the earnings effect appears.</summary>
    public const float EarningsEffectHeight = 2.75f;

    internal PositionIconDataSO? _positionIconSO;
    internal GameManagerSO? _gameManagerSO;
    internal IClubUpgrades? _upgrades;
    internal PoolEnums.PoolId _PoolId = PoolEnums.PoolId.BaseItemTraining;
    internal BoardLabel? lvlText;
    internal SpriteRenderer? positionIcon;
    internal ActionSO? _onCoinEarned;
    internal ActionSO? _onUnequip;
    internal TweenDataSO? _tweenDataSO;
    internal JuniorCharacterAnimatorComponent? _selectedCharacterJunior;
    /// <summary>
    /// Indexed by the numeric value of Gender, as in Athlete, so both arrays must keep the same
    /// order.
    /// </summary>
    internal JuniorCharacterAnimatorComponent[] _characters = [];
    internal StarCharacterVisualComponent? _selectedCharacterStar;
    internal RealLifeAthlete? _realLifeAthleteData;
    internal ParticleEmitter[] _FxRunLine = [];
    internal SpriteRenderer? sprite_renderer;
    /// <summary>
    /// Stays set after UnRegister, which merely marks the spot free; ReturnToPools clears it.
    /// </summary>
    internal TrainingPosition? activePosition;
    internal int _trainingSlotID;
    internal Athlete? _athlete;
    internal ItemNodeData? _ItemNodeData;
    internal Transform? parent;
    internal WaitForSeconds? _earnCoinsWaitTime;
    /// <summary>
    /// Kept apart from _earnCoinsWaitTime because its length is redrawn on each start, which must
    /// not alter the steady one-second wait.
    /// </summary>
    readonly WaitForSeconds _firstEarning = new(0f);

    public TrainingPosition? ActivePosition => activePosition;
    public int TrainingSlotID => _trainingSlotID;
    public RealLifeAthlete? RealLifeAthleteData => _realLifeAthleteData;
    public ItemNodeData? ItemData => _ItemNodeData;
    public JuniorCharacterAnimatorComponent? SelectedJunior => _selectedCharacterJunior;
    public bool IsPositionIconShown => positionIcon?.Visible ?? false;
    public string LevelText => lvlText?.Text ?? "";

    EarningLoop? _earningLoop;
    Routine _earning;

    // Every trip to the pitch enables the figure: the loop is one object kept for all of them.
    protected override void OnEnable()
    {
        // Both runs would share the one loop object, so an old routine left running would advance
        // its steps as well and bring earnings too early.
        StopRoutine(_earning);
        _earning = StartRoutine((_earningLoop ??= new EarningLoop(this)).Restart());
    }

    /// <summary>
    /// A frame's wait, the put-on-the-pitch effect, a random first wait under a second, then an
    /// earning every <see cref="_earnCoinsWaitTime"/> while the figure is out.
    /// </summary>
    sealed class EarningLoop(AthleteTraining figure) : IEnumerator
    {
        /// <summary>
        /// 0 is not started, 1 is waiting a frame, 2 is in the random wait and 3 is in the steady
        /// wait, whose end brings an earning.
        /// </summary>
        int _step;
        object? _current;

        public EarningLoop Restart()
        {
            _step = 0;
            _current = null;
            return this;
        }

        public object? Current => _current;

        /// <summary>
        /// With a random wait of 0.4 s, the first call waits a frame, the second plays the effect
        /// and waits 0.4 s, the third pays nothing and waits 1 s, and the fourth pays. The first
        /// earning thus comes about 1.4 s after the effect, and later ones a second apart. The
        /// random part keeps figures enabled together from paying in step.
        /// </summary>
        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    _current = null;
                    return true;
                case 1:
                    _step = 2;
                    figure._tweenDataSO?.FxPutOnTraining(figure.Transform, figure.Transform.LocalScale);
                    figure._earnCoinsWaitTime ??= new WaitForSeconds(1f);
                    _current = figure._firstEarning.Reset(Rand.Range(0f, 1f));
                    return true;
                default:
                    // Step 2 means that just the random wait has ended, so nothing is paid yet.
                    if (_step == 3) figure.EarnCoins();
                    _step = 3;
                    // Returning false ends the routine; the next OnEnable starts the loop again
                    // from step 0.
                    if (!figure.Owner.ActiveInHierarchy) return false;
                    _current = figure._earnCoinsWaitTime;
                    return true;
            }
        }

        public void Reset() => Restart();
    }

    // ---- taking a spot ----

    public void RegisterTrainingPosition(TrainingPosition spot, Athlete athlete)
    {
        _athlete = athlete;
        // Set before the visuals are updated, because UpdateJuniorVisuals picks the uniform by the
        // spot's position.
        activePosition = spot;
        // Claims the spot. UnregisterTrainingPosition is the counterpart that releases it.
        if (spot != null) spot.IsOccupied = true;
        // A star without an identity is shown as None. With a null athlete neither form is
        // touched.
        if (athlete != null && athlete.Category == AthleteCategory.Star)
            _selectedCharacterStar?.Show(athlete.RealLifeData?._realLifeAthlete ?? RealLifeAthletesEnum.None);
        else if (athlete != null)
        {
            _selectedCharacterStar?.DisableAll();
            SelectJunior(athlete);
            UpdateJuniorVisuals(athlete);
        }
        _trainingSlotID = spot?.TrainingSlotID ?? 0;
    }

    public void SetParent(Transform spotTransform)
    {
        parent = spotTransform;
        Transform.SetParent(spotTransform);
    }

    /// <summary>
    /// A gender outside the array leaves the earlier selection in place.
    /// </summary>
    void SelectJunior(Athlete athlete)
    {
        int g = (int)athlete.Gender;
        if ((uint)g < (uint)_characters.Length) _selectedCharacterJunior = _characters[g];
    }

    /// <summary>The junior form: the figure dressed like the athlete, vest on, idling.</summary>
    public void SetItemData(ItemNodeData? data, Athlete athlete)
    {
        // Must be stored before ShowLevel, which takes the level from this field.
        _ItemNodeData = data;
        ShowLevel();
        // Writes into the caller's data object. SetPositionIcon later reads this category to
        // decide whether the figure may show an icon.
        if (data != null && athlete != null) data.Category = athlete.Category;
        _selectedCharacterStar?.DisableAll();
        if (sprite_renderer != null) sprite_renderer.Visible = false;
        foreach (var c in _characters) c?.Owner.SetActive(false);
        // With no athlete the level stays shown, but both figure forms remain hidden.
        if (athlete == null) return;
        SelectJunior(athlete);
        var figure = _selectedCharacterJunior;
        if (figure == null) return;
        figure.VisualComponent.SetGender(athlete.Gender);
        // The uniform depends on activePosition, so a spot registered earlier decides whether
        // goalkeeper clothes appear.
        UpdateJuniorVisuals(athlete);
        figure.VisualComponent.SetVestEnable(true, athlete.GetLevel());
        figure.VisualComponent.StartIdleAnimation();
    }

    /// <summary>The star form: the star figure plays its player's animation.</summary>
    public void SetItemData(ItemNodeData? data, RealLifeAthlete? realLifeAthlete, Athlete athlete)
    {
        _ItemNodeData = data;
        ShowLevel();
        if (data != null && athlete != null) data.Category = athlete.Category;
        _selectedCharacterStar?.DisableAll();
        foreach (var c in _characters) c?.Owner.SetActive(false);
        _realLifeAthleteData = realLifeAthlete;
        // Shows the identity as given, without the catalogue check that Athlete makes, and falls
        // back to None when there is no record.
        _selectedCharacterStar?.Show(realLifeAthlete?._realLifeAthlete ?? RealLifeAthletesEnum.None);
        if (sprite_renderer != null) sprite_renderer.Visible = false;
    }

    /// <summary>
    /// Missing item data is shown as level 1.
    /// </summary>
    void ShowLevel()
    {
        if (lvlText == null) return;
        lvlText.SetLevel(_ItemNodeData?.Level ?? 1);
        lvlText.Shown = true;
    }

    /// <summary>
    /// Hair, body colour and animation clip are copied from the athlete, but the uniform follows
    /// the spot: a junior on the goalkeeper spot wears the goalkeeper uniform whatever the athlete
    /// wears on the board.
    /// </summary>
    public void UpdateJuniorVisuals(Athlete athlete)
    {
        var figure = _selectedCharacterJunior;
        if (figure == null || athlete == null) return;
        var look = figure.VisualComponent;
        look.UpdateHairStyle(athlete.CurrentHairStyleEnum);
        look.UpdateBodyColor(athlete.CurrentBodyColorEnum);
        look.UpdateUniform(activePosition?.position == AthletePositions.Goalkeeper ? Uniform.GoalKeeper : Uniform.Regular);
        look.UpdateAnimationClip(athlete.CurrentAnimationClip);
    }

    // ---- training registry ----

    public void Register(int indexPoint)
    {
        // The registry receives the current item data, so SetItemData has to come before this.
        // Without a GameManager the figure is still seated on its spot.
        GameManager.Instance?.MovingRegistry.Add(this, _ItemNodeData);
        if (activePosition != null)
        {
            Transform.SetParent(activePosition.Transform);
            // Zeroing after the change of parent puts the figure at the spot's origin, whatever
            // offset it had before.
            Transform.LocalPosition = Vector3.Zero;
        }
        SetPositionIcon(true);
    }

    public void UnRegister()
    {
        // Raised first, so listeners still find the spot occupied and the figure in the registry.
        _onUnequip?.InvokeEvent();
        UnregisterTrainingPosition();
        GameManager.Instance?.MovingRegistry.Remove(this);
        Printer.Log(RemovedLog);
        _trainingSlotID = 0;
        // Works because activePosition is still set; with a null spot the method returns early and
        // would leave the icon visible.
        SetPositionIcon(false);
    }

    public void Stop() => UnRegister();

    /// <summary>The spot becomes free.</summary>
    public void UnregisterTrainingPosition()
    {
        if (activePosition != null) activePosition.IsOccupied = false;
    }

    /// <summary>A tap on the spot: the athlete is called back (when unequipping is allowed).</summary>
    public void TouchBusy() => _athlete?.TouchBusy();

    /// <summary>
    /// Shows the position of the spot, not the star's own optimal one. Juniors have no icon here.
    /// If the spot, the item data or the icon is missing, the icon keeps its present state.
    /// </summary>
    public void SetPositionIcon(bool active)
    {
        if (activePosition == null || _ItemNodeData == null || positionIcon == null) return;
        if (_ItemNodeData.Category != AthleteCategory.Star)
        {
            positionIcon.Visible = false;
            return;
        }
        positionIcon.Visible = active;
        if (!active) return;
        var table = _positionIconSO;
        // An empty table leaves the icon visible with its earlier sprite and placement.
        if (table == null || table._positions.Length == 0) return;
        var entry = table.GetIconData(activePosition.position);
        positionIcon.Sprite = entry.activeSprite;
        positionIcon.Transform.LocalPosition = entry.positionInGrid;
        positionIcon.Transform.LocalScale = entry.GetScaleInGrid();
    }

    // ---- earning ----

    /// <summary>One earning tick: the training profit (a unit-0 value below 1 counts as 0) times the multiplier.</summary>
    public void EarnCoins()
    {
        var data = _ItemNodeData;
        if (data == null) return;
        double value = data.ProfitPerSecTraining;
        // With unit 0, a profit of 0.4 pays 0 while 1.5 is kept; with a higher unit 0.4 is kept,
        // as it then stands for a larger amount.
        if (data.ProfitPerSecUnit == 0 && value < 1) value = 0;
        double m = _upgrades?.GetEarnMultiplier() ?? 1f;
        // No upgrades object means a multiplier of 1, and a multiplier of 0 also leaves the value
        // unscaled: 5 stays 5 with 0 and becomes 10 with 2.
        double amount = m != 0 ? value * m : value;
        var at = Transform.Position;
        GameManager.Instance?.FxDisplayEarnCoin(amount, 0, at);
        // Here missing settings switch the effect off, while the amount above has already been
        // handed over.
        if (_gameManagerSO != null && _gameManagerSO.CanPlayMainScreenVFX)
        {
            var fx = PoolExtension.GetPool(PoolEnums.PoolId.VFXEarnings, false);
            if (fx != null)
            {
                fx.SetParent(Transform);
                fx.LocalPosition = Vector3.Zero;
                // Sets the world position, so the effect sits 2.75 units above the figure
                // regardless of the parent's scale or rotation. It is activated afterwards, once
                // in place.
                fx.Position = at + new Vector3(0f, EarningsEffectHeight, 0f);
                fx.Owner.SetActive(true);
            }
        }
        // Raised with or without the visual effect, but not when there is no item data.
        _onCoinEarned?.InvokeEvent();
    }

    public void EnableFx()
    {
        foreach (var fx in _FxRunLine) fx?.Play();
    }

    public void DisableFx()
    {
        foreach (var fx in _FxRunLine) fx?.Stop();
    }

    public Transform GetTransform() => Transform;

    /// <summary>
    /// Drops the references so that a reused figure does not act for its former athlete. It does
    /// not free the spot, so UnRegister has to run first.
    /// </summary>
    public void ReturnToPools()
    {
        _athlete = null;
        activePosition = null;
        _ItemNodeData = null;
        _realLifeAthleteData = null;
        PoolExtension.SetPool(_PoolId, Transform);
    }
}
