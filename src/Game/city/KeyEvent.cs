using Engine;
using Engine.Input;

namespace Game.City;

/// <summary>Calls its callbacks when its key goes down, unless the transition curtain is running.</summary>
public sealed class KeyEvent : Behaviour
{
    public Key keyCode;
    public List<Action> onKey = [];

    public override void Update()
    {
        if (!Engine.Input.Input.GetKeyDown(keyCode) || Game.Net.IOturumBaglami.Etkin.Perde?.Calisiyor == true)
            return;
        foreach (var a in onKey.ToArray())
            a();
    }
}
