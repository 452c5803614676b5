using Engine;

namespace Game.City;

/// <summary>
/// The battle stopwatch on game time; every battle event carries its reading. It reads whole fixed steps: a reset or
/// a reading between steps (a tap in the frame) counts from the latest step, so an event stamped there is replayed in
/// that step, and the soldier it makes takes its first step in the next one in both runs. Kept in double, so a
/// long uptime does not coarsen it.
/// </summary>
public sealed class Kronometre
{
    public double zaman;

    public void Resetle() => zaman = Time.FixedTimeDouble;

    public double gecenZaman => Time.FixedTimeDouble - zaman;
}
