
namespace Game;

/// <summary>
/// Marks a static, parameterless method that clears game state living as long as the world (a static the context
/// cannot hold: a list the scene objects share, a flag of the session). Every marked method runs at the end of every
/// world reset (the world fresh, its clocks at zero), in <see cref="Sira"/> order, so a reset is one thing: drop the
/// world, and with it the context and this state.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class DunyaylaSifirlaAttribute(int sira = 0) : Attribute
{
    /// <summary>
    /// Lower runs first. A negative order runs before the world is cleared instead (the connection closes while the
    /// world whose queues hear it still exists, so nothing it posts reaches the next run).
    /// </summary>
    public int Sira => sira;
}
