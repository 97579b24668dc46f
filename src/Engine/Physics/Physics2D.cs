namespace Engine.Physics;

/// <summary>A 2D collider; overlap queries and trigger contacts are computed from these.</summary>
public abstract class Collider2D : Component
{
}

/// <summary>The run's colliders: overlap queries and trigger enter/exit each frame.</summary>
public sealed class Physics2DWorld
{
    internal void Tick() { }
}
