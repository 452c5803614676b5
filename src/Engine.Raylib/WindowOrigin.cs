namespace Engine.Raylib;

/// <summary>
/// Where GL puts the window's first row: at the bottom, as the window library has it, or at the top (the depth range
/// stays the library's). A surface drawn with the origin at the top keeps its rows in the order the screen keeps its own.
/// </summary>
internal static unsafe class WindowOrigin
{
    private const int LowerLeft = 0x8CA1, UpperLeft = 0x8CA2, NegativeOneToOne = 0x935E, ClipOrigin = 0x935C;

    private static delegate* unmanaged<int, int, void> control;

    /// <summary>
    /// Whether the context can move the origin: the call is there and, tried, takes (a window system may hand out an
    /// entry for a call the driver does not have). Leaves the origin at the bottom.
    /// </summary>
    public static bool CanMove()
    {
        control = (delegate* unmanaged<int, int, void>)GlInfo.LaterFunction("glClipControl");
        var get = (delegate* unmanaged<int, int*, void>)GlInfo.Function("glGetIntegerv");
        if (control == null || get == null || GlInfo.TakeErrors() is null)
            return Refused();
        control(UpperLeft, NegativeOneToOne);
        var origin = 0;
        get(ClipOrigin, &origin);
        control(LowerLeft, NegativeOneToOne);
        var back = 0;
        get(ClipOrigin, &back);
        return GlInfo.TakeErrors() == false && origin == UpperLeft && back == LowerLeft || Refused();
    }

    private static bool Refused()
    {
        control = null;
        return false;
    }

    /// <summary>Puts the origin at the top or back at the bottom; nothing where it cannot move.</summary>
    public static void Set(bool top)
    {
        if (control != null)
            control(top ? UpperLeft : LowerLeft, NegativeOneToOne);
    }
}
