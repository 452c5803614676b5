/*
 * Checks the console helpers through their static events: typed commands go out through
 * CommandEvent, control signals through ClosedEvent. Both events outlive a test, so each test
 * takes its handler off again in a finally block, along with undoing whatever else it changed in
 * the process.
 */
using System.Globalization;
using Kivo.ConsoleProcess;

namespace Kivo.Extras.Tests;

/// <summary>The process console's input is one per process, and these tests swap it.</summary>
[CollectionDefinition("Console", DisableParallelization = true)]
public sealed class ConsoleCollection
{
}

/// <summary>Tests that swap the process console's input; they run alone.</summary>
[Collection("Console")]
public sealed class ConsoleTests
{
    [Fact]
    public void Commands_are_lower_cased_invariantly_and_reading_stops_at_the_end_of_input()
    {
        var oldIn = Console.In;
        var oldCulture = CultureInfo.CurrentCulture;
        var seen = new List<string>();
        void Handler(string c) => seen.Add(c);
        try
        {
            // Turkish lower-casing turns "I" into a dotless "ı", so a culture-bound conversion
            // would give "exıt" instead of "exit".
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            // The blank middle line must not reach the handler: three lines go in, two commands
            // come out.
            Console.SetIn(new StringReader("EXIT\n\nLIST Items\n"));

            // Returns instead of spinning or failing once the input has ended.
            KivoconsoleCommand.ReadCommand(Handler);
        }
        finally
        {
            KivoconsoleCommand.CommandEvent -= Handler;
            CultureInfo.CurrentCulture = oldCulture;
            Console.SetIn(oldIn);
        }

        Assert.Equal(["exit", "list items"], seen);
    }

    [Fact]
    public void A_control_event_reaches_the_handlers_and_counts_as_handled()
    {
        var seen = new List<CtrlTypes>();
        bool Handler(CtrlTypes t)
        {
            seen.Add(t);
            return false;
        }

        KivoconsoleControl.ClosedEvent += Handler;
        try
        {
            Assert.True(KivoconsoleControl.ConsoleCtrlCheck(CtrlTypes.ctrlCloseEvent));
        }
        finally
        {
            KivoconsoleControl.ClosedEvent -= Handler;
        }

        // With the handler gone the result is still true, and seen keeps its single entry.
        Assert.True(KivoconsoleControl.ConsoleCtrlCheck(CtrlTypes.ctrlCevent));
        Assert.Equal([CtrlTypes.ctrlCloseEvent], seen);
    }
}
