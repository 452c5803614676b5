/*
 * Checks which config, data and state folders Paths gives for a pinned operating system and set of
 * environment variables. Pin replaces the two static readers on Paths, so the machine's real
 * environment plays no part, and the tests then compare the directory properties. Paths and
 * Settings are static, so Dispose resets both after each test, and the shared "engine" collection
 * keeps this class from running in parallel with others in it.
 */
using System.Runtime.InteropServices;
using Engine.Platform;

namespace Engine.Tests.Platform;

[Collection("engine")]
public sealed class PathsTests : IDisposable
{
    public void Dispose()
    {
        Paths.Reset();
        Settings.Reset();
    }

    /// <summary>
    /// Splits at the first '=' only, so a value may contain '=' itself; an entry without one
    /// throws. A name that is not listed reads as null, and an os other than "mac" counts as Linux.
    /// </summary>
    private static void Pin(string os, params string[] variables)
    {
        var map = variables.Select(v => v.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        Paths.EnvironmentReader = name => map.GetValueOrDefault(name);
        Paths.OperatingSystemReader = () => os == "mac" ? OSPlatform.OSX : OSPlatform.Linux;
    }

    public static TheoryData<string, string[], string, string, string> Cases => new()
    {
        { "linux", ["HOME=/home/u"], "/home/u/.config/GameClient", "/home/u/.local/share/GameClient", "/home/u/.local/state/GameClient" },
        {
            "linux", ["HOME=/home/u", "XDG_CONFIG_HOME=/cfg", "XDG_DATA_HOME=/dat", "XDG_STATE_HOME=/st"],
            "/cfg/GameClient", "/dat/GameClient", "/st/GameClient"
        },
        // Relative XDG values are to be ignored.
        { "linux", ["HOME=/home/u", "XDG_CONFIG_HOME=rel"], "/home/u/.config/GameClient", "/home/u/.local/share/GameClient", "/home/u/.local/state/GameClient" },
        { "linux", ["HOME=/home/u", "XDG_CONFIG_HOME=/cfg", "GAMECLIENT_HOME=/gc"], "/gc/config", "/gc/data", "/gc/state" },
        {
            "mac", ["HOME=/Users/u"],
            "/Users/u/Library/Application Support/GameClient", "/Users/u/Library/Application Support/GameClient", "/Users/u/Library/Logs/GameClient"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Folders_follow_the_platform_conventions(string os, string[] variables, string config, string data, string state)
    {
        Pin(os, variables);
        Assert.Equal(config, Paths.ConfigDirectory);
        Assert.Equal(data, Paths.DataDirectory);
        Assert.Equal(state, Paths.StateDirectory);
    }

    [Fact]
    public void The_root_override_beats_the_setting_which_beats_the_environment()
    {
        Pin("linux", "HOME=/home/u", "GAMECLIENT_HOME=/env");
        Settings.Set("home", "/setting");
        Assert.Equal("/setting/data", Paths.DataDirectory);
        // Set after DataDirectory was already read once, so the next check also shows that the
        // first answer is not held on to.
        Paths.Root = "/root-override";
        Assert.Equal("/root-override/data", Paths.DataDirectory);
    }
}
