/*
 * Shows one state's objects at a time, starting with state 0; no current state is stored, so each
 * SetState call works from the index alone.
 */
using Engine;
using Game.Data;

namespace Game.City;

/// <summary>Objects to show and hide in one state of an <see cref="EnableDisableStateHelper"/>.</summary>
public sealed class StateObjects
{
    public GameObject?[] open = [];
    public GameObject?[] close = [];
}

/// <summary>Switches between states, each showing some objects and hiding others.</summary>
public sealed class EnableDisableStateHelper : Behaviour
{
    public StateObjects[] stateObjects = [];

    public override void Start() => SetState(0);

    public void SetState(int stateIndex)
    {
        // Hiding comes first, so an object open in both states 0 and 1 ends up visible in state 1.
        for (int i = 0; i < stateObjects.Length; i++)
        {
            if (i != stateIndex)
            {
                foreach (var go in stateObjects[i].open)
                    GameobjectMetotlar.Gizle(go);
            }
        }
        // An index outside the array, such as -1, leaves every state's open objects hidden.
        if (stateIndex < 0 || stateIndex >= stateObjects.Length)
            return;
        foreach (var go in stateObjects[stateIndex].open)
            GameobjectMetotlar.Goster(go);
        // Runs last, so close wins over open; leaving the state does not by itself show these
        // objects again.
        foreach (var go in stateObjects[stateIndex].close)
            GameobjectMetotlar.Gizle(go);
    }

    public void SetState0() => SetState(0);

    public void SetState1() => SetState(1);

    public void SetState2() => SetState(2);

    public void SetState3() => SetState(3);

    public void SetState4() => SetState(4);

    public void SetState5() => SetState(5);

    public void SetState6() => SetState(6);

    public void SetState7() => SetState(7);

    public void SetState8() => SetState(8);

    public void SetState9() => SetState(9);
}
