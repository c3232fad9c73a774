namespace Glissand.Publisher;

/// <summary>What a minors-protection answer asks of the game.</summary>
public enum OrkynQelEventAction
{
    ResumeGame = 0,
    EndGame = 1,
}
