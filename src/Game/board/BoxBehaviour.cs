using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweens;
using Tolmero;
using Utilities;
using Utilities.Audio;

namespace Game.Board;

public static class BoxEnums
{
    /// <summary>Where a box comes from; it does not change the box's look or contents.</summary>
    public enum BoxId { RandomBox = 0, RewardBox = 1, ShopBox = 2 }
}

/// <summary>
/// A box on a board cell holding one athlete's level entry (and a star's identity). It drops in
/// from three units above, becomes ready after 0.2 seconds and opens when tapped.
/// </summary>
public sealed class BoxBehaviour : NodeComponent
{
    public const float DropHeight = 3f;
    public const float DropSeconds = 0.2f;

    internal GameManagerSO? _gameManagerSO;
    internal SpriteRenderer? _SpriteBox;
    internal AudioDataSO? _ballGiftSpawnSFX;
    internal ActionSO? _onBoxOpened;
    internal RealLifeAthlete? _realLifeData;
    internal bool IsReady;
    internal bool _goldBox;
    internal List<Sprite?> _boxSprites = new();
    internal int level;
    internal bool isTitular;
    internal NodeGridComponent? _node;

    Action? _landed;

    public bool Ready => IsReady;
    public bool IsGold => _goldBox;
    public bool IsTitular => isTitular;
    public RealLifeAthlete? RealLifeData => _realLifeData;
    public Sprite? CurrentSprite => _SpriteBox?.Sprite;

    public override NodeComponent TouchBusy()
    {
        UnBox();
        return this;
    }

    /// <summary>The drop-in: from three units above the cell down onto it.</summary>
    public override NodeComponent SetPosition(Vector3 position)
    {
        IsReady = false;
        Transform.Position = new Vector3(position.X, position.Y + DropHeight, 0f);
        Transform.DOComplete(true);
        _landed ??= Landed;
        Transform.DOMoveY(position.Y, DropSeconds).SetEase(Ease.OutBack).OnComplete(_landed);
        return this;
    }

    void Landed()
    {
        IsReady = true;
        _ballGiftSpawnSFX?.InvokePlayEvent();
    }

    public void SetRealLifeData(RealLifeAthlete? data)
    {
        _realLifeData = data;
        isTitular = true;
    }

    /// <summary>Chooses the look (gold for a star with an identity) and records the box on its cell.</summary>
    public void SetIcon(BoxEnums.BoxId id)
    {
        bool gold = _realLifeData != null;
        if (_SpriteBox != null)
        {
            int i = gold ? 1 : 0;
            _SpriteBox.Sprite = i < _boxSprites.Count ? _boxSprites[i] : null;
        }
        _goldBox = gold;
        isTitular = gold;
        level = _ItemNodeData?.Level ?? 1;
        _node = GameManager.Instance?.GetGridComponent(_XColumn, _YRow);
        _node?.SetBoxData(level, isTitular, _realLifeData, _XColumn, _YRow);
    }

    /// <summary>Opens the box: the athlete takes the cell, the box goes back to its pool.</summary>
    public void UnBox()
    {
        if (!IsReady) return;
        if (_gameManagerSO != null && !_gameManagerSO.CanOpenBoxes) return;
        var board = GameManager.Instance;
        if (board == null) return;
        var at = Transform.Position;
        board.SetBaseItemGrid(_ItemNodeData, _XColumn, _YRow, _realLifeData);
        _realLifeData = null;
        PoolExtension.SetPool(_PoolId, Transform);
        if (_goldBox)
        {
            PlayEffect(PoolEnums.PoolId.VFXBallGiftGold, at);
            PlayEffect(PoolEnums.PoolId.VFXStarReveal, at);
        }
        else PlayEffect(PoolEnums.PoolId.VFXBallGiftCommon, at);
        _node?.SetGridBox(null);
        _onBoxOpened?.InvokeEvent();
    }

    static void PlayEffect(PoolEnums.PoolId id, Vector3 at)
    {
        var fx = PoolExtension.GetPool(id, false);
        if (fx == null) return;
        fx.LocalPosition = Vector3.Zero;
        fx.LocalScale = Vector3.One;
        fx.Position = at;
        fx.Owner.SetActive(true);
    }
}
