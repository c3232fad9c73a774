using Glissand.Core;

namespace Glissand.Scoring;

public enum StatDescriptorMode
{
    /// <summary>The largest single increment.</summary>
    Instance = 0,
    /// <summary>The best per-run total.</summary>
    Session = 1,
}

/// <summary>One statistic the after-run summary may show when it improved.</summary>
[Serializable]
public class StatDescriptor
{
    public string key = "";
    /// <summary>Empty: the statistic's primary counters.</summary>
    public string variant = "";
    public StatDescriptorMode mode;
    public string description = "";
    public string valueSuffix = "";
    public int m_sessionStartValue;

    public int Value => mode == StatDescriptorMode.Session
        ? GameState.GetStatSessionMax(key, variant)
        : GameState.GetStatInstanceMax(key, variant);

    public int SessionStartValue => m_sessionStartValue;

    public void OnSessionStarted() => m_sessionStartValue = Value;
}
