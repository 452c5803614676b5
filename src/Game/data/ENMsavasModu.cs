namespace Game.Data;

/// <summary>Kind of battle: an ordinary attack or a banner-war attack.</summary>
public enum ENMsavasModu : byte
{
    normal = 0,
    sancak = 1,
}
