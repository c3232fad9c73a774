namespace Glissand.World;

/// <summary>
/// Tells taps apart in the lift input the game writes every frame (1 while touching, 0 otherwise):
/// a tap is a write of exactly 1 after any other value.
/// </summary>
public struct TapCounter
{
    bool m_tapping;

    /// <summary>Takes one write; true when it starts a tap.</summary>
    public bool Write(float value)
    {
        if (value != 1f)
        {
            m_tapping = false;
            return false;
        }
        if (m_tapping) return false;
        m_tapping = true;
        return true;
    }

    public void Reset() => m_tapping = false;
}
