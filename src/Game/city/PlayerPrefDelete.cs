using Engine;
using Engine.Platform;

namespace Game.City;

/// <summary>
/// Deletes every stored preference when it starts, pending purchases included. A development tool: no scene the game
/// builds contains it.
/// </summary>
public sealed class PlayerPrefDelete : Behaviour
{
    public override void Start() => Preferences.DeleteAll();
}
