using System.Numerics;

namespace Utilities;

/// <summary>
/// Callback shapes carried by channels and stored by components. Two callbacks are equal when
/// their target and method are equal; log lines print <c>callback.Method.Name</c>.
/// </summary>
public static class Delegates
{
    public delegate void Action();
    public delegate void Action<in T>(T value);
    public delegate T Function<out T>();
    public delegate T Function<out T, in U>(U value);

    public delegate void ActionInt(int value);
    public delegate void ActionFloat(float value);
    public delegate void ActionString(string value);
    public delegate void ActionBool(bool value);
    public delegate Vector3 FuncVec3();
    public delegate Vector3 FuncIntVec3(int value);
}
