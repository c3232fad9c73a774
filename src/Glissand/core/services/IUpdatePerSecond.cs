namespace Glissand.Core;

/// <summary>A listener of the global timer's once-a-second tick.</summary>
public interface IUpdatePerSecond
{
    void UpdatePerSecond();
}
