using Glissand.Engine;
using Glissand.Items;

namespace Glissand.Game;

/// <summary>
/// A consumable whose count the profile keeps as an int under the booster's object name. The item
/// manager starts and stops every booster with each run; the in-run buttons read
/// <see cref="CanUse"/> and <see cref="CurrentCount"/> and call <see cref="Use"/>.
/// </summary>
public abstract class Booster : Component
{
    public delegate void OnBoosterDelegate(Booster booster);

    /// <summary>Raised after a booster was used (its count already lowered).</summary>
    public static OnBoosterDelegate? OnBoosterUsed;

    /// <summary>Raised whenever a booster's count is written (use, purchase, reward).</summary>
    public static OnBoosterDelegate? OnCountChanged;

    /// <summary>Texture of the booster's button in the run.</summary>
    public string buttonTextureName = "";

    /// <summary>Boosters used since the current run started.</summary>
    public int m_usesSinceGameStarted;

    /// <summary>The profile key of the count: the booster's object name.</summary>
    public string BoosterCountKey => Name;

    /// <summary>The owned count; written without saving (callers save).</summary>
    public int CurrentCount
    {
        get => ItemState.GetInt(BoosterCountKey);
        set
        {
            ItemState.SetInt(BoosterCountKey, value);
            OnCountChanged?.Invoke(this);
        }
    }

    /// <summary>Whether the effect can apply now.</summary>
    public abstract bool CanUse { get; }

    /// <summary>Spends one and applies the effect; nothing when it cannot be used or none is owned.</summary>
    public void Use()
    {
        if (!CanUse || CurrentCount <= 0) return;
        OnUse();
        CurrentCount--;
        m_usesSinceGameStarted++;
        OnBoosterUsed?.Invoke(this);
    }

    /// <summary>The booster's effect in the run.</summary>
    protected abstract void OnUse();

    public virtual void OnGameStarted() => m_usesSinceGameStarted = 0;

    public virtual void OnGameStopped() => m_usesSinceGameStarted = 0;
}
