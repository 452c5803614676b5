namespace Game;

/// <summary>
/// Marks a port of a face that the game scene's own screens answer (the message box, the curtain, the server list):
/// it exists once the scene is built, so the root checks it when it has built the scene, not when it builds the
/// context. Read before that, it throws naming itself like any other port. On a nullable port (one a city built alone
/// lacks, such as the HUD) it says the game scene builds it: the root checks that the built scene has it.
/// </summary>
[AttributeUsage(AttributeTargets.Property, Inherited = false)]
public sealed class SahneyleKurulurAttribute : Attribute
{
}
