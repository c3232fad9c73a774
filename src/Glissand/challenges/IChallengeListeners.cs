namespace Glissand.Challenges;

/// <summary>A world event's list of challenge handlers, whatever their type: its dispatcher joins the event ahead or leaves it.</summary>
public interface IChallengeListeners
{
    /// <summary>The dispatcher joins the event now, before any handler (not one heard only while a challenge listens).</summary>
    void JoinAhead();

    /// <summary>The dispatcher leaves the event; the next handler to join brings it back.</summary>
    void Leave();
}
