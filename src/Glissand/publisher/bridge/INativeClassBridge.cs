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

    /// <summary>
    /// False when the bridge keeps no call's arguments after it returns: a caller may then pass
    /// the same argument array to every call.
    /// </summary>
    bool KeepsArguments => true;
}
