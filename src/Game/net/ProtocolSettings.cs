using Engine;

namespace Game.Net;

/// <summary>
/// Gives the networking library, which knows nothing of the engine, its log and the scrambler multiplier
/// of the settings. The client, the local server and the table tool all call this once at start.
/// </summary>
public static class ProtocolSettings
{
    public const string MultiplierSetting = "scramblerMultiplier";

    public static void Apply()
    {
        Kivo.Net.KivoLog.Info = Log.Info;
        Kivo.Net.KivoLog.Error = Log.Error;
        var multiplier = Settings.GetInt(MultiplierSetting, Kivo.Cyrpto.Multiplier);
        if (multiplier is < 1 or > 255)
            Log.Error("settings : " + MultiplierSetting + " out of range, keeping " + Kivo.Cyrpto.Multiplier);
        else
            Kivo.Cyrpto.Multiplier = (byte)multiplier;
    }
}
