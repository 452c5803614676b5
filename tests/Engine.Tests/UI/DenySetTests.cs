/*
 * Gives the root's filter a set of controls and Escape handlers to hold back, then plays clicks
 * and key presses to see who still answers. The outcome is read from counters: the arrays returned
 * with each button and the handler class's own field. The set holds until ClearDeny or another
 * Deny call, and a destroyed member drops out of it.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The filter's deny set: exactly its members refuse, and it never touches a control's own state.</summary>
[Collection("engine")]
public class DenySetTests
{
    private sealed class Kapatan(UiNode node) : IEscapeHandler
    {
        public int Sayi;

        public bool WantsEscape => true;

        public UiNode? EscapeNode => node;

        public void OnEscape() => Sayi++;
    }

    [Fact]
    public void Members_refuse_while_later_and_other_controls_answer_and_flags_stay_as_their_owners_set_them()
    {
        var f = new UiFixture();
        var (tutulan, tutulanTik) = f.Button("tutulan", new Vector2(-300, 0));
        var (hedef, hedefTik) = f.Button("hedef", new Vector2(300, 0));
        var (kapali, _) = f.Button("kapali", new Vector2(0, 300));
        kapali.enabled = false;
        f.Driver.Frame();

        // Taken after a frame, this list holds the live controls only; the disabled button is
        // missing from it and so never joins the set.
        var canli = f.Root.ActiveHitAreas();
        Assert.Contains(tutulan, canli);
        Assert.DoesNotContain(kapali, canli);
        f.Root.Filter.Deny(canli.Where(h => h != hedef));
        // A control shown after the set was made (a box the target opens) is not held back.
        var (sonra, sonraTik) = f.Button("sonra", new Vector2(0, -300));
        f.Driver.Frame();

        f.Driver.Click(tutulan.Node);
        f.Driver.Click(hedef.Node);
        f.Driver.Click(sonra.Node);
        Assert.Equal((0, 1, 1), (tutulanTik[0], hedefTik[0], sonraTik[0]));
        Assert.True(tutulan.enabled && tutulan.Interactable, "holding back leaves the flags alone");
        Assert.False(kapali.enabled);

        f.Root.Filter.ClearDeny();
        // The same click that was refused above now counts, so clearing is enough and the button
        // needs no repair.
        f.Driver.Click(tutulan.Node);
        Assert.Equal(1, tutulanTik[0]);
        Assert.False(f.Root.Filter.Denying);
    }

    [Fact]
    public void A_destroyed_member_is_dropped_and_a_held_back_Escape_receiver_swallows_the_press()
    {
        var f = new UiFixture();
        var (gidecek, _) = f.Button("gidecek", Vector2.Zero);
        var pencere = UiBuilder.Node(f.T, "pencere", new Vector2(400, 400)).GetComponent<UiNode>()!;
        var kapatan = new Kapatan(pencere);
        f.Root.AddEscapeHandler(kapatan);
        f.Driver.Frame();
        // One set can mix hit areas and Escape handlers.
        f.Root.Filter.Deny([gidecek, kapatan]);

        f.Driver.Key(UiKey.Escape);
        // The handler still wants the key, yet the press is used up without reaching it.
        Assert.Equal(0, kapatan.Sayi);

        EngineObject.Destroy(gidecek.gameObject);
        // Destruction completes at the end of a frame, so one has to run before the set is
        // checked.
        f.Driver.Frame();
        Assert.False(f.Root.Filter.Denies(gidecek));
        // This call replaces the earlier set. Its only member is destroyed, so the new set is
        // empty, which also frees kapatan for the next Escape.
        f.Root.Filter.Deny([gidecek]);
        Assert.False(f.Root.Filter.Denying, "a destroyed member never enters a new set");

        f.Driver.Key(UiKey.Escape);
        Assert.Equal(1, kapatan.Sayi);
    }
}
