using Glissand.Engine;

namespace Glissand.Publisher;

/// <summary>
/// A handle to one named native class, made on first use when the bridge has the class. Without
/// it every call does nothing and every query answers its default.
/// </summary>
public sealed class NativeClass
{
    static readonly Dictionary<string, NativeClass?> Handles = new(StringComparer.Ordinal);

    public string Name { get; }
    readonly INativeClassBridge _bridge;

    NativeClass(string name, INativeClassBridge bridge)
    {
        Name = name;
        _bridge = bridge;
    }

    /// <summary>The handle, or null (warned once) when the bridge lacks the class.</summary>
    public static NativeClass? Get(string className)
    {
        var bridge = NativeBridge.Classes;
        if (bridge == null) return null;
        lock (Handles)
        {
            if (Handles.TryGetValue(className, out var h) && (h == null || h._bridge == bridge)) return h;
            h = bridge.HasClass(className) ? new NativeClass(className, bridge) : null;
            if (h == null) Log.Warning(className + ".");
            Handles[className] = h;
            return h;
        }
    }

    internal static void ForgetAll()
    {
        lock (Handles) Handles.Clear();
    }

    public static void Call(string className, string method, params object?[] args) => Get(className)?._bridge.Call(className, method, args);

    public static string? CallString(string className, string method, params object?[] args) =>
        Get(className) is { } h ? h._bridge.CallString(className, method, args) : null;

    // The arguments of a two-text query, for a bridge that keeps no arguments: a query asked every frame makes no array.
    [ThreadStatic] static object?[]? t_twoTexts;

    /// <summary>A query with two text arguments (a key and its default), as <see cref="CallString(string, string, object?[])"/>.</summary>
    public static string? CallString(string className, string method, string? a0, string? a1)
    {
        if (Get(className) is not { } h) return null;
        if (h._bridge.KeepsArguments) return h._bridge.CallString(className, method, a0, a1);
        var args = t_twoTexts ?? new object?[2];
        t_twoTexts = null; // taken while in use: a query made while answering this one gets its own
        args[0] = a0;
        args[1] = a1;
        try { return h._bridge.CallString(className, method, args); }
        finally
        {
            args[0] = args[1] = null;
            t_twoTexts = args;
        }
    }

    [ThreadStatic] static object?[]? t_threeArguments;

    /// <summary>Makes the calling thread's argument room for the calls above, so its first event makes none.</summary>
    public static void PrepareCalls()
    {
        t_twoTexts ??= new object?[2];
        t_threeArguments ??= new object?[3];
    }

    /// <summary>A call with three arguments (an event's id, text and flag), as <see cref="Call(string, string, object?[])"/>: for a bridge that keeps no arguments it makes no array.</summary>
    public static void Call(string className, string method, object? a0, object? a1, object? a2)
    {
        if (Get(className) is not { } h) return;
        if (h._bridge.KeepsArguments)
        {
            h._bridge.Call(className, method, [a0, a1, a2]);
            return;
        }
        var args = t_threeArguments ?? new object?[3];
        t_threeArguments = null; // taken while in use: a call made while handling this one gets its own
        args[0] = a0;
        args[1] = a1;
        args[2] = a2;
        try { h._bridge.Call(className, method, args); }
        finally
        {
            args[0] = args[1] = args[2] = null;
            t_threeArguments = args;
        }
    }

    public static bool CallBool(string className, string method, bool defaultValue, params object?[] args) =>
        Get(className) is { } h ? h._bridge.CallBool(className, method, args) : defaultValue;
}
