using System.Numerics;
using Characters;
using Controller.Athletes;
using Controller.Athletes.BodyParts;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Board;
using Game.Shell.Figures;
using Localization;
using Tolmero;
using Utilities;
using static Game.Athletes.AthleteEnums;

namespace Game.Economy.Sell;

/// <summary>
/// The sell confirmation screen: the athlete (its figure, name and level) and the amount the sale
/// pays, with a sell and a cancel button. Each button is accepted once; the cancel button stays
/// off while a tutorial plays. Board touch is off while the screen is shown. Built on the first
/// sale, then hidden and shown again for each one.
/// </summary>
public sealed class UISell : Component, IReopened
{
    public const string PricePrefix = "+ ";

    internal GameManagerSO? _gameManagerSO;
    internal RectTransform? _sellButtonTarget;
    internal Label? _priceText, _nameText, _levelText;
    internal Button? _sellButton, _cancelButton;
    internal SellManager? _sellManager;
    internal Athlete? _athlete;
    internal Image? _starImage;
    internal StarCharacterVisualComponent? _starCharacter;
    internal Sprite? juniorSilhouette;
    internal LocalizedString _sellLocalization = new("sell.junior");
    internal View? _view;
    internal FuncVec3SO? _onGetSellButtonPos;
    internal ActionSO? _onSellSceneOpened, _onAwake;
    internal JuniorCharacterAnimatorComponent[] _characters = [];

    Action? _sell, _cancel, _lock, _opened;
    Delegates.Function<Vector3>? _position;

    public Button? SellButton => _sellButton;
    public Button? CancelButton => _cancelButton;
    public string PriceText => _priceText?.Text ?? "";
    public string NameText => _nameText?.Text ?? "";
    public string LevelText => _levelText?.Text ?? "";
    public Athlete? Athlete => _athlete;

    protected override void Awake()
    {
        _position = GetSellButtoPosition;
        _sell = Sell;
        _cancel = Cancel;
        _lock = SetButtons;
        _opened = OnSceneOpened;
        _sellButton?.OnClick.AddListener(_sell);
        _sellButton?.OnClick.AddListener(_lock);
        _cancelButton?.OnClick.AddListener(_cancel);
        _cancelButton?.OnClick.AddListener(_lock);
        if (_view != null) _view.Shown += _opened;
        SetButtons();
    }

    // Built once and hidden between sales: board touch is off and the tutorials find the sell button only while it is shown.
    protected override void OnEnable() => _onGetSellButtonPos?.Subscribe(_position!);

    protected override void OnDisable()
    {
        if (_gameManagerSO != null) _gameManagerSO.CanTouch = true;
        _onGetSellButtonPos?.UnsubscribeAll();
    }

    protected override void Start() => Open();

    /// <summary>The dialog shown again for the next sale.</summary>
    public void OnReopened() => Open();

    /// <summary>One sale: the athlete and the price read from the sell service, the buttons off until the view has opened.</summary>
    void Open()
    {
        SetButtons();
        if (_gameManagerSO != null) _gameManagerSO.CanTouch = false;
        _sellManager ??= SellManager.Instance ?? FindFirstObjectByType<SellManager>();
        _athlete = _sellManager?.AthleteToSell;
        _priceText?.SetAmount(_sellManager?.SellPrice ?? 0f, changeUnitColor: true, prefix: PricePrefix);
        _sellManager?.SetView(_view);
        if (_view != null)
        {
            if (_view.State == ViewState.Visible) OnSceneOpened();
            else _view.Show();
        }
        else OnSceneOpened();
        _onAwake?.InvokeEvent();
        SetSellData();
    }

    void Sell() => _sellManager?.SellAthlete();

    void Cancel()
    {
        if (_sellManager != null) _sellManager.CancelSell();
        else _athlete?.SetEnable();
    }

    /// <summary>Fills in the athlete: a star's name and animated figure, or a junior dressed like the athlete.</summary>
    public void SetSellData()
    {
        var a = _athlete;
        if (a == null) return;
        if (a.Category == AthleteCategory.Star && a.RealLifeData is { } star)
        {
            if (_nameText != null) _nameText.Text = star._athleteName;
            if (_starImage != null)
            {
                _starImage.Sprite = star._sprite;
                _starImage.Owner.SetActive(false);
            }
            foreach (var c in _characters) c?.Owner.SetActive(false);
            if (_starCharacter != null)
            {
                _starCharacter.Owner.SetActive(true);
                _starCharacter.Show(star._realLifeAthlete);
            }
        }
        else
        {
            if (_nameText != null) _nameText.Text = _sellLocalization.GetLocalizedString();
            if (_starImage != null)
            {
                _starImage.Owner.SetActive(false);
                _starImage.Sprite = juniorSilhouette;
            }
            _starCharacter?.Owner.SetActive(false);
            EnableAthlete();
        }
        if (_levelText != null) _levelText.Text = UnitTexts.Level(a.GetLevel());
    }

    /// <summary>The junior figure of the athlete's gender, dressed as the athlete with its level's vest.</summary>
    public void EnableAthlete()
    {
        var a = _athlete;
        foreach (var c in _characters) c?.Owner.SetActive(false);
        if (a == null || _characters.Length == 0) return;
        int index = a.Gender != 0 ? 1 : 0;
        if (index >= _characters.Length) index = _characters.Length - 1;
        var figure = _characters[index];
        if (figure == null) return;
        figure.Owner.SetActive(true);
        var look = figure.VisualComponent;
        look.UpdateBodyColor(a.CurrentBodyColorEnum);
        look.UpdateHairStyle(a.CurrentHairStyleEnum);
        look.UpdateAnimationClip(a.CurrentAnimationClip);
        look.UpdateUniform(Uniform.Regular);
        look.SetVestEnable(true, a.GetLevel());
        look.StartIdleAnimation();
    }

    /// <summary>The screen has opened: the buttons work (cancel only outside tutorials).</summary>
    public void OnSceneOpened()
    {
        if (_sellButton != null) _sellButton.Interactable = true;
        if (_cancelButton != null) _cancelButton.Interactable = !(_gameManagerSO?.IsPlayingTutorial ?? false);
        _onSellSceneOpened?.InvokeEvent();
    }

    /// <summary>Both buttons off, so a confirmation or a cancel is taken once.</summary>
    public void SetButtons()
    {
        if (_sellButton != null) _sellButton.Interactable = false;
        if (_cancelButton != null) _cancelButton.Interactable = false;
    }

    /// <summary>Where the sell button is, in the world (for the tutorials' pointer).</summary>
    public Vector3 GetSellButtoPosition()
    {
        var rt = _sellButtonTarget ?? (_sellButton != null ? RectTransform.Of(_sellButton.Owner) : null);
        if (rt == null) return Vector3.Zero;
        var cam = Camera.Main;
        return cam != null ? cam.ScreenToWorldPoint(rt.Center) : new Vector3(rt.Center, 0f);
    }

    protected override void OnDestroy()
    {
        _sellButton?.OnClick.RemoveAllListeners();
        _cancelButton?.OnClick.RemoveAllListeners();
        if (_view != null && _opened != null) _view.Shown -= _opened;
    }
}
