using Game.Data;

namespace Game.UI;

/// <summary>The chat's block list, as the settings window shows and edits it.</summary>
public interface ISohbetEngelleri
{
    /// <summary>The blocked senders, in the order they were blocked.</summary>
    IEnumerable<BlockedPlayer> Engellenenler { get; }

    /// <summary>Lifts the block of sender <paramref name="id"/> and stores the list; false when it was not blocked.</summary>
    bool EngelKaldir(int id);
}
