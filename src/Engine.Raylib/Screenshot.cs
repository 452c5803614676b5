using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

public static class Screenshot
{
    /// <summary>Saves what was last drawn to <paramref name="path"/> (PNG), creating its folder.</summary>
    public static bool Save(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        var image = RL.LoadImageFromScreen();
        try
        {
            var ok = RL.ExportImage(image, full);
            if (ok)
                Log.Info("screenshot saved: " + full);
            else
                Log.Error("screenshot could not be saved: " + full);
            return ok;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>A path in the working folder named after the current time, for a capture asked by code.</summary>
    public static string NextDefaultPath() =>
        Path.Combine(Environment.CurrentDirectory, "screenshot-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture) + ".png");
}
