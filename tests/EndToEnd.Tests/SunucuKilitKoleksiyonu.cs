namespace EndToEnd.Tests;

/// <summary>
/// Tests that time the server against a real lock or a kill (its statements wait up to 2 s for the file): they
/// run alone in their process, so the load of tests beside them cannot stretch a wait past the server's.
/// </summary>
[CollectionDefinition(Ad, DisableParallelization = true)]
public sealed class SunucuKilitKoleksiyonu
{
    public const string Ad = "SunucuKilit";
}
