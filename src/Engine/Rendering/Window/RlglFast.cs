using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// The two rlgl calls made once per vertex, bound without the managed/native transition (they
/// only store numbers; callers reserve batch room first, so they never flush).
/// </summary>
static class RlglFast
{
    [DllImport("raylib", EntryPoint = "rlVertex2f"), SuppressGCTransition]
    public static extern void Vertex2f(float x, float y);

    [DllImport("raylib", EntryPoint = "rlColor4ub"), SuppressGCTransition]
    public static extern void Color4ub(byte r, byte g, byte b, byte a);
}
