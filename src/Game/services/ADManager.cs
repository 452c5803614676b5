using Engine;

namespace Game.Services;

/// <summary>The ad manager. The desktop has no ad network: start-up only reports that.</summary>
public static class ADManager
{
    /// <summary>False on the desktop.</summary>
    public static bool hazir { get; private set; }

    public static void Init()
    {
        hazir = false;
        Log.Info("ADManager : ads not available on this platform");
    }
}

/// <summary>The purchase manager. The desktop has no store service: start-up only reports that.</summary>
public static class InAppManager
{
    /// <summary>The store product chosen before the server's check.</summary>
    public static int mevcutPaket;

    /// <summary>False on the desktop, so no purchase can start.</summary>
    public static bool hazir { get; private set; }

    public static void Init()
    {
        hazir = false;
        Log.Info("InAppManager : purchases not available on this platform");
    }
}
