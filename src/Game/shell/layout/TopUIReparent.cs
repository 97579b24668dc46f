using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Utilities;

namespace Game.Shell.Layout;

/// <summary>
/// Moves the top interface block under another parent and layer (to lift it over a highlight)
/// and back, and rescales or re-places it.
/// </summary>
public sealed class TopUIReparent : Singleton<TopUIReparent>
{
    public const string DefaultLayer = "UI";

    internal Transform? originalParent;
    internal Transform? topUI;
    internal float normalHeight;

    /// <summary>The layer the block is on now.</summary>
    public string Layer { get; private set; } = DefaultLayer;

    public void Reparent(Transform newParent, string layerName)
    {
        if (topUI == null || newParent == null) return;
        MoveTo(newParent, layerName);
    }

    public void ResetParent()
    {
        if (topUI == null || originalParent == null) return;
        MoveTo(originalParent, DefaultLayer);
    }

    void MoveTo(Transform parent, string layerName)
    {
        var rect = topUI!.Owner.GetComponent<RectTransform>();
        if (rect != null) rect.SetParent(parent, keepCanvasPosition: false);
        else topUI.SetParent(parent, worldPositionStays: false);
        Layer = layerName ?? DefaultLayer;
        // World renderers in the block follow a sorting layer of that name.
        if (SortingLayers.TryParse(layerName, out int layer))
            foreach (var r in topUI.Owner.GetComponentsInChildren<Renderer>(includeInactive: true)) r.SortingLayer = layer;
    }

    public void RescaleTopUI(float scale)
    {
        if (topUI != null) topUI.LocalScale = new Vector3(scale, scale, scale);
    }

    public void ResetScale()
    {
        if (topUI != null) topUI.LocalScale = Vector3.One;
    }

    public void ResetHorizontalPosition()
    {
        var rect = topUI?.Owner.GetComponent<RectTransform>();
        if (rect == null) return;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    public void ResetVerticalPosition()
    {
        var rect = topUI?.Owner.GetComponent<RectTransform>();
        if (rect == null) return;
        rect.OffsetMax = new Vector2(rect.OffsetMax.X, normalHeight * 2f);
    }
}
