/*
 * Reads settings.json as raw JSON, not through Settings, and compares its two keys and the
 * multiplier with the values the code gives, so a change on one side alone fails.
 */
using System.Text.Json;
using Engine;
using Engine.Platform;
using Game.Data;
using Game.Net;

namespace Game.Tests.Data;

/// <summary>The shipped settings hold the scrambler keys the code builds, so client, server and tool agree.</summary>
[Collection(VeriKoleksiyonu.Ad)]
public sealed class AyarDosyasiTests
{
    [Fact]
    public void Shipped_keys_are_the_ones_the_code_builds()
    {
        var path = ContentFolder.Find("settings.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var root = doc.RootElement;
        // Settings is static, so it is reset before the values are taken and again in the finally,
        // even when an assert fails.
        Settings.Reset();
        try
        {
            Assert.Equal(TabloMetotlar.GenerateKey(), root.GetProperty("tableKey").GetString());
            Assert.Equal(ClientConnection.GenerateKey(), root.GetProperty("connectionKey").GetString());
            Assert.Equal(Kivo.Cyrpto.Multiplier, root.GetProperty(ProtocolSettings.MultiplierSetting).GetInt32());
        }
        finally
        {
            Settings.Reset();
        }
    }
}
