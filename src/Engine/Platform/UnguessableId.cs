namespace Engine.Platform;

/// <summary>
/// Identifiers nobody can guess (login devices, signal tokens), drawn from the operating system's secure random
/// source: a version-4 GUID takes 122 of its bits from it on every platform .NET runs on. Going through the GUID
/// keeps the crypto library and its native part out of a start that needs nothing else of them.
/// </summary>
public static class UnguessableId
{
    /// <summary>32 lowercase hexadecimal digits.</summary>
    public static string New() => Guid.NewGuid().ToString("N");
}
