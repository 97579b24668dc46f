using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Athletes;
using Game.Board;
using Game.Shell.Audio;
using Utilities;
using Utilities.Audio;
using static Game.Athletes.AthleteEnums;
using static Utilities.Audio.AudioEnums;

namespace Game.Economy.Sell;

/// <summary>
/// Selling athletes: the sell target on the board lights up while a sellable athlete is dragged;
/// a drop on it opens the confirmation screen (an additive scene) with the price. Confirming
/// credits the coins and takes the athlete off the board; cancelling puts it back.
/// </summary>
public sealed class SellManager : Singleton<SellManager>, ISellService
{
    public const string DefaultSceneName = "Scene-Sell";
    public const float UnloadDelay = 1f;

    internal Transform? sellPosition;
    internal string _sceneName = DefaultSceneName;
    internal float sellPercentage, starSellPercentage;
    internal NodeComponent? _node;
    internal Athlete? _athleteToSell;
    internal float sellPrice;
    internal ItemNodeData? _itemNodeData;
    internal Color _activeColor = Color.White, _activeRedColor = Color.White;
    internal Color _inactiveColor = new(128, 128, 128), _inactiveRedColor = new(128, 128, 128);
    internal SpriteRenderer? _mainSprite;
    internal SpriteRenderer? _stripImage;
    internal TextRenderer? _text;
    /// <summary>The sell target's pictures when lit and at rest (the look swaps with the colours).</summary>
    internal Sprite? _activeSprite, _inactiveSprite;
    internal AudioDataSO? _sellAthleteSFX;
    internal ActionSO? _onAthleteSold;
    internal View? _sellView;

    bool _lit;
    float _litTime;
    Vector3 _restScale = Vector3.One;
    Action? _unloadWithDelay;

    public float SellPrice => sellPrice;
    public Athlete? AthleteToSell => _athleteToSell;
    public NodeComponent? Node => _node;
    public ItemNodeData? ItemData => _itemNodeData;
    public bool IsLit => _lit;
    public string SceneName => _sceneName;
    public View? SellView => _sellView;

    protected override void Start()
    {
        if (_mainSprite != null) _restScale = _mainSprite.Transform.LocalScale;
        ChangeVisuals(false);
    }

    // ---- the sell target ----

    public void EnableVisuals() => ChangeVisuals(true);
    public void DisableVisuals() => ChangeVisuals(false);

    public void ChangeVisuals(bool enable)
    {
        _lit = enable;
        _litTime = 0f;
        var main = enable ? _activeColor : _inactiveColor;
        var strip = enable ? _activeRedColor : _inactiveRedColor;
        if (_mainSprite != null)
        {
            _mainSprite.Color = main;
            var look = enable ? _activeSprite : _inactiveSprite;
            if (look != null) _mainSprite.Sprite = look;
            if (!enable) _mainSprite.Transform.LocalScale = _restScale;
        }
        if (_text != null && _text.Style.Color != main) _text.Style = _text.Style with { Color = main };
        if (_stripImage != null) _stripImage.Color = strip;
    }

    // A lit target breathes so the player sees where to drop.
    protected override void Update()
    {
        if (!_lit || _mainSprite == null) return;
        _litTime += Time.UnscaledDeltaTime;
        float k = 1f + 0.1f * MathF.Sin(_litTime * 9f);
        _mainSprite.Transform.LocalScale = _restScale * k;
    }

    // ---- the sale ----

    /// <summary>The amount a sale of this athlete pays (<see cref="ISellService.PriceOf"/>).</summary>
    public static float PriceOf(ItemNodeData? data, AthleteCategory category) => ISellService.PriceOf(data, category);

    public void LoadSellScene(NodeComponent drag, ItemNodeData? nodesData, Athlete nodeAthlete)
    {
        _node = drag;
        _itemNodeData = nodesData;
        _athleteToSell = nodeAthlete;
        sellPrice = PriceOf(nodesData, nodeAthlete != null ? nodeAthlete.Category : AthleteCategory.Junior);
        // shown again from its kept objects: the load makes no operation, routine or garbage
        EngineCore.Current.Scenes.QueueLoad(_sceneName, LoadSceneMode.Additive);
    }

    public void SetView(View? view) => _sellView = view;

    /// <summary>Confirms the sale: coins credited once, the cell freed, the athlete off the team and back in its pool.</summary>
    public void SellAthlete()
    {
        var node = _node;
        var athlete = _athleteToSell;
        var board = GameManager.Instance;
        if (node == null || athlete == null)
        {
            UnloadSellScene();
            return;
        }
        var at = (sellPosition ?? Transform).Position;
        board?.FxDisplayEarnCoin(sellPrice, 0, at);
        int x = node.GetIndexX(), y = node.GetIndexY();
        if (board != null && ReferenceEquals(board.GetNodeInGrid(x, y), node))
        {
            board.SetNodeInGrid(x, y, null);
            node.SetDisable();
            board.SetFreeIndexGrid(x, y);
        }
        else node.SetDisable();
        Player.Instance?.playerTeam?.RemoveAthlete(athlete);
        athlete.ReturnToPool();
        _sellAthleteSFX?.InvokePlayEvent();
        _onAthleteSold?.InvokeEvent();
        this.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
        _node = null;
        _athleteToSell = null;
        UnloadSellScene();
    }

    /// <summary>Cancels the sale: the athlete shows again on its cell and the screen closes.</summary>
    public void CancelSell()
    {
        _athleteToSell?.SetEnable();
        _node = null;
        _athleteToSell = null;
        UnloadSellScene();
    }

    public void UnloadSellScene()
    {
        SoundManagerExtension.PlayAudioSound(SoundId.TapOnButton);
        _sellView?.Hide();
        Invoke(_unloadWithDelay ??= UnloadWithDelay, UnloadDelay);
    }

    public void UnloadWithDelay()
    {
        EngineCore.Current.Scenes.QueueUnload(_sceneName);
    }
}
