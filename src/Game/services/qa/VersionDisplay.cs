using System.Reflection;
using Engine;
using Engine.UI;

namespace Game.Services.QA;

/// <summary>"Version " and the game's version as its assembly states it.</summary>
public sealed class VersionDisplay : Component
{
    internal Label? _text;

    /// <summary>The informational version of the game's assembly; build metadata after '+' is cut to a short commit.</summary>
    public static string ApplicationVersion
    {
        get
        {
            var assembly = typeof(VersionDisplay).Assembly;
            var v = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                    ?? assembly.GetName().Version?.ToString() ?? "?";
            int plus = v.IndexOf('+');
            return plus >= 0 && v.Length > plus + 8 ? v[..(plus + 8)] : v;
        }
    }

    public static string Text => "Version " + ApplicationVersion;

    protected override void Awake()
    {
        _text ??= GetComponent<Label>();
        if (_text != null) _text.Text = Text;
    }
}
