using Glissand.Core;

namespace Glissand.Events;

/// <summary>The score-event window, kept across scenes; closed while no event runs.</summary>
public sealed class Christmas2024Manager : SingletonDontDestroy<Christmas2024Manager>
{
    /// <summary>True while the event is open.</summary>
    public bool _isOpen;
}
