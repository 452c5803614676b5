/*
 * Opens and closes the sound device around RaylibHost's tone player, which is made only when
 * TryOpen returns true and is disposed before Close.
 */
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Opens the sound device when there is one; without it the game runs silent.</summary>
public static class RaylibAudio
{
    public static bool IsOpen { get; private set; }

    public static bool TryOpen()
    {
        if (Environment.GetEnvironmentVariable("GAMECLIENT_NO_AUDIO") == "1")
        {
            Log.Info("audio: disabled by GAMECLIENT_NO_AUDIO, running silent");
            return false;
        }
        try
        {
            RL.InitAudioDevice();
            // InitAudioDevice returns no result, so whether a device really opened has to be asked
            // separately.
            IsOpen = RL.IsAudioDeviceReady();
        }
        catch (Exception ex)
        {
            Log.Error("audio: device could not be opened", ex);
            IsOpen = false;
        }
        if (!IsOpen)
            Log.Info("audio: no sound device, running silent");
        return IsOpen;
    }

    public static void Close()
    {
        // After a failed or disabled open, or on a second call, there is nothing to close.
        if (IsOpen)
            RL.CloseAudioDevice();
        IsOpen = false;
    }
}
