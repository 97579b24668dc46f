using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Economy;
using Game.Economy.Eagle;
using Game.Shell.Audio;
using Localization;
using Utilities;
using static Game.Athletes.AthleteEnums;
using static Game.Economy.Eagle.EagleEnums;
using static Utilities.Audio.AudioEnums;

namespace Tolmero;

/// <summary>
/// The reward scene: what the caught eagle brought (coins, a star or a junior in a box), the
/// collect button that closes it and the video offer that brings the eagle back. The scene
/// counts as an overlay over the main screen while it is loaded. Built once: each catch shows the
/// hidden scene again with the new reward, and the tutorials find the collect button only while it is shown.
/// </summary>
public sealed class RewardUIManager : Component, IReopened
{
    internal GameManagerSO? _gameManagerSO;
    internal Button? _collectButton, _advertButton;
    internal RectTransform? _collectButtonTarget;
    internal FuncVec3SO? _onGetCollectRewardButtonPos;
    internal ActionSO? _onRewardGained;
    /// <summary>Coins, star athlete, junior athlete.</summary>
    internal Sprite?[] _rewardSprites = new Sprite?[3];
    internal Image? _rewardImage;
    internal Label? _rewardText;
    internal BonusManager? _manager;
    internal View? _view;
    internal LocalizedString _localizedStringCoins = new("eagle.coins");
    internal LocalizedString _localizedStringAthlete = new("eagle.junior");
    internal LocalizedString _localizedStringAthleteMain = new("eagle.star");

    Delegates.Function<Vector3>? _position;
    Action? _close, _advert;
    bool _closed;

    public string RewardText => _rewardText?.Text ?? "";
    public Sprite? RewardSprite => _rewardImage?.Sprite;
    public Button? CollectButton => _collectButton;
    public Button? AdvertButton => _advertButton;

    protected override void Awake() => _position = GetCollectRewardButtonPosition;

    protected override void OnEnable()
    {
        _closed = false;
        _onGetCollectRewardButtonPos?.Subscribe(_position!);
        _gameManagerSO?.OpenOverlayScene();
        if (_gameManagerSO != null) _gameManagerSO.CanTouch = false;
        _manager = BonusManager.Instance;
        SetUI();
    }

    protected override void Start() => _view?.Show();

    /// <summary>Shown again for the next catch: the card pops in from hidden, as on the first.</summary>
    public void OnReopened()
    {
        _view?.Hide(instant: true);
        _view?.Show();
    }

    protected override void OnDisable()
    {
        _onGetCollectRewardButtonPos?.UnsubscribeAll();
        _gameManagerSO?.CloseOverlayScene();
    }

    protected override void OnDestroy()
    {
        _collectButton?.OnClick.RemoveAllListeners();
        _advertButton?.OnClick.RemoveAllListeners();
    }

    /// <summary>Fills in the prepared reward and hooks the buttons up.</summary>
    public void SetUI()
    {
        var m = _manager;
        if (m != null && m.GetRewardID() == EagleRewardID.SoftCurrency)
        {
            Set(ValueFormatter.FormatValue((float)m.GetCalculatedProfit(), false).ToUpperInvariant() + " " + _localizedStringCoins.GetLocalizedString(), 0);
        }
        else if (m != null && m.GetRewardID() == EagleRewardID.Athlete)
        {
            bool star = m.GetCategory() == AthleteCategory.Star;
            var word = star ? _localizedStringAthleteMain : _localizedStringAthlete;
            Set(word.GetLocalizedString() + " " + m.GetCalculatedLVL().ToString(System.Globalization.CultureInfo.InvariantCulture), star ? 1 : 2);
        }
        _close ??= CloseUI;
        _collectButton?.OnClick.RemoveListener(_close);
        _collectButton?.OnClick.AddListener(_close);
        _advert ??= WatchAdvert;
        _advertButton?.OnClick.RemoveListener(_advert);
        _advertButton?.OnClick.AddListener(_advert);
        if (_advertButton != null) _advertButton.Interactable = !(_gameManagerSO?.IsPlayingTutorial ?? false);
    }

    void Set(string text, int sprite)
    {
        if (_rewardText != null) _rewardText.Text = text;
        if (_rewardImage != null && sprite < _rewardSprites.Length) _rewardImage.Sprite = _rewardSprites[sprite];
    }

    /// <summary>The collect button: the reward is announced as gained and the scene closes.</summary>
    public void CloseUI()
    {
        if (_closed) return;
        _closed = true;
        SoundManagerExtension.PlayAudioSound(SoundId.TapOnButton);
        if (_gameManagerSO != null) _gameManagerSO.CanTouch = true;
        _onRewardGained?.InvokeEvent();
        _manager?.DisableHud();
    }

    void WatchAdvert()
    {
        if (_closed) return;
        _manager?.InteractWatchAdsForReward();
    }

    /// <summary>Where the collect button is, in the world (for the tutorials' pointer).</summary>
    public Vector3 GetCollectRewardButtonPosition()
    {
        var rt = _collectButtonTarget ?? (_collectButton != null ? RectTransform.Of(_collectButton.Owner) : null);
        if (rt == null) return Vector3.Zero;
        var cam = Camera.Main;
        return cam != null ? cam.ScreenToWorldPoint(rt.Center) : new Vector3(rt.Center, 0f);
    }
}
