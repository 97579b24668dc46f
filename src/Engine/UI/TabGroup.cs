using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Tabs: one button and one page per tab. Selecting a tab shows its page, hides the others,
/// colours the tab buttons' target graphics and raises <see cref="OnTabChanged"/>.
/// </summary>
public sealed class TabGroup : Component
{
    readonly List<(Button Button, SceneObject? Page)> _tabs = new();
    readonly List<Action> _handlers = new();
    int _selected = -1;

    public UIEvent<int> OnTabChanged { get; } = new();
    public Color SelectedColor { get; set; } = Color.White;
    public Color NormalColor { get; set; } = new(200, 200, 200);
    /// <summary>Whether tab buttons are recoloured on selection.</summary>
    public bool ColorTabs { get; set; } = true;

    public int Selected => _selected;
    public int Count => _tabs.Count;
    public Button GetButton(int index) => _tabs[index].Button;
    public SceneObject? GetPage(int index) => _tabs[index].Page;

    /// <summary>Adds a tab; returns its index. The first tab added is selected.</summary>
    public int AddTab(Button button, SceneObject? page)
    {
        ArgumentNullException.ThrowIfNull(button);
        int index = _tabs.Count;
        _tabs.Add((button, page));
        Action handler = () => Select(index);
        _handlers.Add(handler);
        button.OnClick.AddListener(handler);
        if (_selected < 0) Select(index, notify: false);
        else
        {
            page?.SetActive(false);
            Paint(index, false);
        }
        return index;
    }

    public void Select(int index, bool notify = true)
    {
        if (index < 0 || index >= _tabs.Count)
        {
            EngineCore.Current.Log.Warning($"Tab {index} does not exist in '{Name}' ({_tabs.Count} tabs).");
            return;
        }
        bool changed = index != _selected;
        _selected = index;
        for (int i = 0; i < _tabs.Count; i++)
        {
            _tabs[i].Page?.SetActive(i == index);
            Paint(i, i == index);
        }
        if (changed && notify) OnTabChanged.Invoke(index);
    }

    void Paint(int i, bool selected)
    {
        if (!ColorTabs) return;
        var g = _tabs[i].Button.TargetGraphic;
        if (g != null) g.Color = selected ? SelectedColor : NormalColor;
    }

    protected internal override void OnDestroy()
    {
        for (int i = 0; i < _tabs.Count; i++) _tabs[i].Button.OnClick.RemoveListener(_handlers[i]);
        _tabs.Clear();
        _handlers.Clear();
    }
}
