using Glissand.Engine;
using Glissand.Items;

namespace Glissand.Game;

/// <summary>
/// A consumable whose count the profile keeps as an int under the booster's object name. The item
/// manager starts and stops every booster with each run.
/// </summary>
public class Booster : Component
{
    /// <summary>Texture of the booster's button in the run.</summary>
    public string buttonTextureName = "";

    /// <summary>Boosters used in the current run.</summary>
    public int m_usesThisRun;

    /// <summary>The owned count; written without saving (callers save).</summary>
    public int CurrentCount
    {
        get => ItemState.GetInt(Name);
        set => ItemState.SetInt(Name, value);
    }

    public virtual bool CanUse => CurrentCount > 0;

    /// <summary>Spends one and applies the effect; nothing when it cannot be used.</summary>
    public void Use()
    {
        if (!CanUse) return;
        OnUse();
        CurrentCount--;
        m_usesThisRun++;
    }

    /// <summary>The booster's effect in the run.</summary>
    protected virtual void OnUse() { }

    public virtual void OnGameStarted() => m_usesThisRun = 0;

    public virtual void OnGameStopped() { }
}
