using System.Reflection;
using System.Runtime.CompilerServices;

namespace Glissand.Desktop;

/// <summary>
/// Compiles the game's code on a low-priority background thread while the launcher is up, so a
/// method met for the first time in play (a run's start, the first of a kind spawned, a screen
/// first shown) runs without being compiled on the frame that calls it. Methods that cannot be
/// compiled ahead (open generics, native calls, abstract ones) are left to compile when called,
/// and so are those the caller leaves out (code that only runs on worker threads gains nothing
/// from it, and its compiled copy would stay resident).
/// </summary>
public static class CodeWarmUp
{
    /// <summary>
    /// Starts compiling every method of <paramref name="assemblies"/> but those <paramref name="leaveOut"/>
    /// picks; the task ends with the number compiled.
    /// </summary>
    public static Task<int> Start(IReadOnlyList<Assembly> assemblies, Func<MethodBase, bool>? leaveOut = null)
    {
        var done = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            int n = 0;
            try
            {
                WarmUpVeils();
                foreach (var a in assemblies) n += Compile(a, leaveOut);
                WarmUpSaves();
            }
            finally { done.SetResult(n); }
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.Lowest,
            Name = "code warm-up",
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>Cuts a veil once, writing nothing: the generic sort and comparison a cut meets are compiled only when first run.</summary>
    static void WarmUpVeils()
    {
        try { Glissand.Presentation.VeilFrame.WarmUp(); }
        catch (Exception e) { Glissand.Engine.Log.Warning("[Desktop] veil warm-up: " + e.Message); }
    }

    /// <summary>
    /// Builds a profile file once, writing nothing: the generic code a save meets (its maps'
    /// enumerators, the writer's overloads) is compiled only when it first runs.
    /// </summary>
    static void WarmUpSaves()
    {
        try { Glissand.Core.Profile.WarmUpSave(); }
        catch (Exception e) { Glissand.Engine.Log.Warning("[Desktop] profile save warm-up: " + e.Message); }
    }

    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Compiles the methods and constructors of an assembly's closed types; returns how many.</summary>
    public static int Compile(Assembly assembly, Func<MethodBase, bool>? leaveOut = null)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        int n = 0;
        foreach (var t in types) if (t != null) n += Compile(t, leaveOut);
        return n;
    }

    /// <summary>
    /// Compiles a closed type's own methods and instance constructors, calling none of them;
    /// returns how many.
    /// </summary>
    public static int Compile(Type type, Func<MethodBase, bool>? leaveOut = null)
    {
        if (type.ContainsGenericParameters) return 0;
        LayOutInterfaces(type);
        int n = 0;
        foreach (var m in type.GetMethods(Declared)) if (Compile(m, leaveOut)) n++;
        foreach (var c in type.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)) if (Compile(c, leaveOut)) n++;
        return n;
    }

    /// <summary>
    /// Has the runtime lay out the type's interface maps, running none of its code. Until a type is
    /// first used they are not laid out, and asking for the methods that implement an interface to
    /// be compiled then does nothing: every routine's steps (a compiler-made enumerator) would be
    /// compiled on the frame that starts it.
    /// </summary>
    static void LayOutInterfaces(Type type)
    {
        if (type.IsInterface) return;
        foreach (var i in type.GetInterfaces())
        {
            try { _ = type.GetInterfaceMap(i); }
            catch (Exception) { } // its methods compile when first called instead
        }
    }

    static bool Compile(MethodBase m, Func<MethodBase, bool>? leaveOut)
    {
        if (leaveOut != null && leaveOut(m)) return false;
        if (m.IsAbstract || m.ContainsGenericParameters || (m.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        var impl = m.MethodImplementationFlags;
        if ((impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return true;
        }
        catch (Exception) { return false; } // compiled when first called instead
    }
}
