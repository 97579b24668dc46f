using Engine;

namespace Utilities;

/// <summary>
/// The one way game code writes log lines: passes the message (rendered as text) and an optional
/// context (the asset or object the line is about) to the platform log. Never filters.
/// </summary>
public static class Printer
{
    public static void Log(object? message) => EngineCore.Current.Log.Info(message);
    public static void Log(object? message, object? context) => EngineCore.Current.Log.Info(message, context);
    public static void LogWarning(object? message) => EngineCore.Current.Log.Warning(message);
    public static void LogWarning(object? message, object? context) => EngineCore.Current.Log.Warning(message, context);
    public static void LogError(object? message) => EngineCore.Current.Log.Error(message);
    public static void LogError(object? message, object? context) => EngineCore.Current.Log.Error(message, context);
}
