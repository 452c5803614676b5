// TEMPORARY stand-in until the engine clock lands from its own branch; delete this file on that merge.
namespace Engine;

public static class Time
{
    public static float GameTime { get; set; }
    public static float RealTime { get; set; }
}
