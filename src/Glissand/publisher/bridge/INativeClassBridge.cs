namespace Glissand.Publisher;

/// <summary>
/// Static calls on the publisher's named native classes. Strings pass as strings, flags and
/// numbers boxed, records as their JSON text; calls whose answer comes later end with the
/// receiving object's name and method, and the answer arrives as an engine message.
/// </summary>
public interface INativeClassBridge
{
    bool HasClass(string className);
    void Call(string className, string method, params object?[] args);
    string? CallString(string className, string method, params object?[] args);
    bool CallBool(string className, string method, params object?[] args);
}
