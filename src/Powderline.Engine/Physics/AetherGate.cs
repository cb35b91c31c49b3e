namespace Powderline.Engine.Physics;

/// <summary>
/// Aether keeps scratch shapes in static fields (the edge a chain contact or a chain ray cast works on), shared by
/// every world in the process. Worlds stepped on different threads (a replay beside a game, tests side by side)
/// take turns through this gate for the calls that touch them; on one thread it costs an uncontended lock.
/// </summary>
internal static class AetherGate
{
    public static readonly Lock Gate = new();
}
