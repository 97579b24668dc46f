using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Board;
using Localization;
using Tolmero;
using Utilities;

namespace Game.Economy.Shop;

/// <summary>
/// What crowd and training-centre entries share: a title, a gain, a price on the buy button, a
/// check mark once bought out, and a requirements panel (team power and a won tournament) with an
/// alert on each requirement that is not met. The tournament requirement is a button that closes
/// the shop and opens the tournaments.
/// </summary>
public abstract class UpgradeEntryUI : Component
{
    /// <summary>Layer number the purchase effects are asked for.</summary>
    public const int EffectLayer = 7;
    public const string ChampionshipKey = "shop.championship";

    internal float priceValue;
    internal Label? _titleText, _gainsText, _priceText, _tpReqText, _tourReqText;
    /// <summary>The buy button's first child label (it shows the price).</summary>
    internal Label? _buyButtonLabel;
    internal Button? _buyButton;
    internal Panel? _buyButtonFace;
    internal Color _normalButton = new(0xFE, 0xA8, 0x32), _grayButton = new(0xB9, 0xB3, 0xB8);
    internal Image? _buyCurrency;
    internal Sprite? _normalCurrency, _grayCurrency;
    internal SceneObject? _checkMark;
    internal SceneObject? _requirementsPanel, _tpAlert, _tourAlert, _tourRequirement;
    internal Button? _tourReqButton;
    internal ActionSO? _onTourReqClicked;
    internal List<Image> imagesToReplace = new();
    internal List<Sprite?> availableSprites = new();
    internal List<Sprite?> unavailableSprites = new();
    internal List<Label> textToGray = new();
    internal Font? _activeFont, _grayFont;
    internal Color _activeColor = new(0xC0, 0x16, 0x2F), _grayColor = new(0x9A, 0x94, 0x99);
    internal Graphic? _filler;
    internal Color _fillerActive = new(0xC0, 0x16, 0x2F), _fillerGray = new(0xB9, 0xB3, 0xB8);
    /// <summary>The entry's own rectangle: its height follows the panels it shows.</summary>
    internal RectTransform? _root;
    internal float _baseHeight = 200f, _requirementsHeight = 84f, _detailsHeight = 0f;
    internal SceneObject? _details;

    Action? _buy, _tourClicked;
    bool _available;
    float _shownPrice = float.NaN, _shownPowerRequirement = float.NaN;
    int _shownTournament = int.MinValue;

    public bool IsAvailable => _available;
    public float PriceValue => priceValue;
    public Button? BuyButton => _buyButton;
    public bool IsBuyButtonShown => _buyButton?.Owner.ActiveSelf ?? false;
    public bool IsBuyInteractable => _buyButton?.Interactable ?? false;
    public bool IsCheckShown => _checkMark?.ActiveSelf ?? false;
    public bool AreRequirementsShown => _requirementsPanel?.ActiveSelf ?? false;
    public bool IsTeamPowerAlertShown => _tpAlert?.ActiveSelf ?? false;
    public bool IsTournamentAlertShown => _tourAlert?.ActiveSelf ?? false;
    public string TitleText => _titleText?.Text ?? "";
    public string GainsText => _gainsText?.Text ?? "";
    public string PriceText => _priceText?.Text ?? "";
    public Button? TournamentButton => _tourReqButton;

    protected override void Awake()
    {
        _buy = Buy;
        _buyButton?.OnClick.AddListener(_buy);
        _tourClicked = OnTourRequirementClicked;
        _tourReqButton?.OnClick.AddListener(_tourClicked);
        Setup();
        SetUnavailable();
    }

    protected override void OnDestroy()
    {
        if (_buy != null) _buyButton?.OnClick.RemoveListener(_buy);
        if (_tourClicked != null) _tourReqButton?.OnClick.RemoveListener(_tourClicked);
    }

    /// <summary>Reads the entry's data (price, gain, requirements) when it is created.</summary>
    protected abstract void Setup();

    /// <summary>The texts read again (after a change of language): gain and requirements.</summary>
    public void RefreshTexts()
    {
        _shownTournament = int.MinValue;
        _shownPowerRequirement = float.NaN;
        Setup();
    }

    /// <summary>Back to the look the entry was built with, before a new opening of the shop fills it in.</summary>
    public virtual void ResetToBuilt()
    {
        _tpAlert?.SetActive(false);
        _tourAlert?.SetActive(false);
        SetUnavailable();
    }
    protected abstract void Buy();
    public abstract bool IsLevelMaxed();
    public abstract void SetRequirements();

    void OnTourRequirementClicked() => _onTourReqClicked?.InvokeEvent();

    public void SetAvailable()
    {
        _available = true;
        if (_buyButton != null) _buyButton.Interactable = true;
        SetButtonLook(true);
        _requirementsPanel?.SetActive(false);
        ChangeColors(true);
        CheckProgress();
    }

    public void SetUnavailable()
    {
        _available = false;
        if (_buyButton != null) _buyButton.Interactable = false;
        SetButtonLook(false);
        _requirementsPanel?.SetActive(!IsLevelMaxed());
        ChangeColors(false);
        CheckProgress();
    }

    /// <summary>While the requirements are shown, each unmet one shows its alert.</summary>
    public void CheckRequirements(bool hasEnoughTP, bool wonTour)
    {
        if (_requirementsPanel == null || !_requirementsPanel.ActiveSelf) return;
        _tpAlert?.SetActive(!hasEnoughTP);
        _tourAlert?.SetActive(!wonTour);
    }

    /// <summary>Bought out: the check instead of the buy button, in the available colours.</summary>
    public virtual void CheckProgress()
    {
        bool maxed = IsLevelMaxed();
        _checkMark?.SetActive(maxed);
        _buyButton?.Owner.SetActive(!maxed);
        if (maxed) ChangeColors(true);
        Relayout();
    }

    public void ChangeColors(bool available)
    {
        for (int i = 0; i < imagesToReplace.Count; i++)
        {
            var list = available ? availableSprites : unavailableSprites;
            if (i < list.Count && list[i] is { } s && imagesToReplace[i] is { } image) image.Sprite = s;
        }
        var font = available ? _activeFont : _grayFont;
        var color = available ? _activeColor : _grayColor;
        for (int i = 0; i < textToGray.Count; i++)
        {
            var l = textToGray[i];
            if (l == null) continue;
            l.Color = color;
            if (font != null) l.Font = font;
        }
        if (_filler != null) _filler.Color = available ? _fillerActive : _fillerGray;
    }

    /// <summary>The team-power requirement, written again only when it changed.</summary>
    protected void SetPowerText(float requirement)
    {
        if (requirement.Equals(_shownPowerRequirement)) return;
        _shownPowerRequirement = requirement;
        if (_tpReqText != null) _tpReqText.Text = ValueFormatter.FormatValue(requirement, false);
    }

    /// <summary>The tournament requirement text, hidden when the entry needs no tournament.</summary>
    protected void SetTournamentText(int tournament)
    {
        if (tournament == _shownTournament) return;
        _shownTournament = tournament;
        bool needed = tournament > 0;
        _tourRequirement?.SetActive(needed);
        if (needed && _tourReqText != null)
            _tourReqText.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", LocalizationController.T(ChampionshipKey), tournament);
    }

    /// <summary>The price on the entry and its button, written again only when it changed.</summary>
    protected void SetPriceTexts(float value)
    {
        priceValue = value;
        if (value.Equals(_shownPrice)) return;
        _shownPrice = value;
        var text = ValueFormatter.FormatValue(value, false);
        if (_priceText != null) _priceText.Text = text;
        if (_buyButtonLabel != null && !ReferenceEquals(_buyButtonLabel, _priceText)) _buyButtonLabel.Text = text;
    }

    void SetButtonLook(bool normal)
    {
        if (_buyButtonFace != null)
        {
            var c = normal ? _normalButton : _grayButton;
            _buyButtonFace.Color = c;
            _buyButtonFace.GradientBottom = c.Darker(0.14f);
            _buyButtonFace.LipColor = c.Darker(0.4f);
        }
        var currency = normal ? _normalCurrency : _grayCurrency;
        if (_buyCurrency != null && currency != null) _buyCurrency.Sprite = currency;
    }

    /// <summary>The entry's height: its main row, plus the requirements and the details when shown.</summary>
    protected void Relayout()
    {
        if (_root == null) return;
        float h = _baseHeight;
        if (_requirementsPanel != null && _requirementsPanel.ActiveSelf) h += _requirementsHeight;
        if (_details != null && _details.ActiveSelf) h += _detailsHeight;
        var size = _root.SizeDelta;
        if (size.Y != h) _root.SizeDelta = new System.Numerics.Vector2(size.X, h);
    }
}

/// <summary>One crowd level of the shop. Only the next level can be bought; bought levels show a check.</summary>
public sealed class BuyCrowdUI : UpgradeEntryUI
{
    public const string TeamPowerKey = "shop.teampower";

    internal int thislvl = 1;
    internal CrowdData? _crowdData;
    internal UpgradeProgress? _uProgress;
    internal UpgradeManager? _upgradeManager;

    public int Level => thislvl;

    protected override void Setup()
    {
        int i = thislvl - 1;
        var d = _crowdData;
        if (d == null) return;
        if ((uint)i < (uint)d.prices.Count) priceValue = d.prices[i];
        if (_gainsText != null && (uint)i < (uint)d.multiplierInt.Count)
            _gainsText.Text = string.Format(CultureInfo.InvariantCulture, "<color=#4CD964>+{0}% {1}</color>",
                d.multiplierInt[i], LocalizationController.T(TeamPowerKey));
        SetRequirements();
    }

    public override void SetRequirements()
    {
        int i = thislvl - 1;
        var d = _crowdData;
        if (d == null) return;
        if ((uint)i < (uint)d.crowdTPRequirements.Count) SetPowerText(d.crowdTPRequirements[i]);
        SetTournamentText((uint)i < (uint)d.tournamentRequirement.Count ? d.tournamentRequirement[i] : 0);
    }

    /// <summary>The entry's title and price, as the screen writes them for entry <paramref name="index"/>.</summary>
    public void SetTitleAndPrice(string title, float price)
    {
        if (_titleText != null) _titleText.Text = title;
        SetPriceTexts(price);
    }

    public override bool IsLevelMaxed() => (_uProgress?.crowdLevel ?? 0) >= thislvl;

    protected override void Buy() => (_upgradeManager ?? UpgradeManager.Instance)?.BuyCrowd(thislvl, priceValue, _buyButton, EffectLayer);
}

/// <summary>
/// One training-centre item of the shop: a structure (levels 0 to 5, each raising training
/// earnings) or a sport item (bought once, opening a board cell). Its details panel opens with
/// the expand button.
/// </summary>
public sealed class BuyCTUI : UpgradeEntryUI
{
    public const string SlotKey = "shop.slot";
    public const string GainsKey = "shop.gains";

    internal UpgradeEnums.CTQuarter _quarter;
    internal UpgradeEnums.CTStructures _structure;
    internal CTData? _ctData;
    internal int ctId = 1;
    internal int lvl;
    internal Label? _levelText;
    internal SceneObject? _levelBadge;
    internal Image[] _levelPips = [];
    internal Color _pipOn = new(0xFE, 0xA8, 0x32), _pipOff = new(0xDC, 0xD7, 0xDA);
    internal Button? _expandButton;
    internal ActionSO? _onCTSportExpanded;
    internal UpgradeManager? _upgradeManager;

    Action? _expand;
    int _shownLevel = -1;

    public bool IsSport => _quarter == UpgradeEnums.CTQuarter.SportsQuarter;
    public int CtId => ctId;
    public int Lvl => lvl;
    public UpgradeEnums.CTStructures Structure => _structure;
    public bool IsExpanded => _details?.ActiveSelf ?? false;
    public Button? ExpandButton => _expandButton;
    public string LevelText => _levelText?.Text ?? "";

    protected override void Awake()
    {
        _expand = ExpandPanel;
        _expandButton?.OnClick.AddListener(_expand);
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (_expand != null) _expandButton?.OnClick.RemoveListener(_expand);
        base.OnDestroy();
    }

    protected override void Setup()
    {
        int i = ctId - 1;
        var d = _ctData;
        if (d == null) return;
        var prices = IsSport ? d._sportPrices : d._structurePrices;
        if ((uint)i < (uint)prices.Count) priceValue = prices[i];
        if (_gainsText != null && IsSport)
            _gainsText.Text = "<color=#4CD964>+1 " + LocalizationController.T(SlotKey) + "</color>";
        SetRequirements();
    }

    public override void SetRequirements()
    {
        int i = ctId - 1;
        var d = _ctData;
        if (d == null) return;
        var req = IsSport ? d._sportTPReq : d._structureTPReq;
        if ((uint)i < (uint)req.Count) SetPowerText(req[i]);
        var tours = IsSport ? d._sportTourReq : d._structureTourReq;
        SetTournamentText((uint)i < (uint)tours.Count ? tours[i] : 0);
    }

    /// <summary>Title, price and gain as the screen writes them.</summary>
    public void SetTexts(string title, float price, string? gains)
    {
        if (_titleText != null) _titleText.Text = title;
        SetPriceTexts(price);
        if (gains != null && _gainsText != null) _gainsText.Text = gains;
    }

    public override bool IsLevelMaxed() => IsSport ? lvl >= 1 : lvl >= 5;

    public override void CheckProgress()
    {
        bool maxed = IsLevelMaxed();
        _levelBadge?.SetActive(!maxed && !IsSport);
        if (!maxed && _levelText != null && lvl != _shownLevel)
        {
            _shownLevel = lvl;
            _levelText.Text = NumberTexts.Get(lvl);
        }
        for (int p = 0; p < _levelPips.Length; p++)
            if (_levelPips[p] != null) _levelPips[p].Color = p < lvl ? _pipOn : _pipOff;
        base.CheckProgress();
    }

    public override void ResetToBuilt()
    {
        _details?.SetActive(false);
        base.ResetToBuilt();
    }

    /// <summary>Opens or closes the details; opening a sport item's tells the tutorial.</summary>
    public void ExpandPanel()
    {
        if (_details != null) _details.SetActive(!_details.ActiveSelf);
        if (IsSport) _onCTSportExpanded?.InvokeEvent();
        Relayout();
    }

    protected override void Buy() =>
        (_upgradeManager ?? UpgradeManager.Instance)?.BuyCTUpgrade(ctId, _quarter, priceValue, lvl, _buyButton, EffectLayer);
}
