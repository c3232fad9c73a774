using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Glissand.Desktop;

/// <summary>
/// Compiles the game's code on a low-priority background thread while the launcher is up, so a
/// method met for the first time in play (a run's start, the first of a kind spawned, a screen
/// first shown) runs without being compiled on the frame that calls it. Generic code is compiled
/// for the types the game's code calls it with. Methods that cannot be compiled ahead (generic
/// code called with types known only as it runs, native calls, abstract ones) are left to
/// compile when called, and so are those the caller leaves out (code that only runs on worker
/// threads gains nothing from it, and its compiled copy would stay resident).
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
    /// Compiles a closed type's own methods, constructors and initializer, calling none of them,
    /// and the closed generic methods their code calls (see <see cref="CompileCalledGenerics"/>);
    /// returns how many.
    /// </summary>
    public static int Compile(Type type, Func<MethodBase, bool>? leaveOut = null)
    {
        if (type.ContainsGenericParameters) return 0;
        LayOutInterfaces(type);
        int n = 0;
        var seen = new HashSet<MethodBase>();
        foreach (var m in type.GetMethods(Declared)) n += CompileWithCalledGenerics(m, leaveOut, seen);
        foreach (var c in type.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)) n += CompileWithCalledGenerics(c, leaveOut, seen);
        // Run only when the type is first used; compiled here, it does not wait for that frame to compile.
        if (type.TypeInitializer is { } init) n += CompileWithCalledGenerics(init, leaveOut, seen);
        return n;
    }

    static int CompileWithCalledGenerics(MethodBase m, Func<MethodBase, bool>? leaveOut, HashSet<MethodBase> seen)
    {
        if (!Compile(m, leaveOut)) return 0;
        return 1 + CompileCalledGenerics(m, leaveOut, seen, CalledGenericsDepth);
    }

    /// <summary>How far the calls of called generic methods are followed (each level is code of the game's own).</summary>
    const int CalledGenericsDepth = 3;

    /// <summary>
    /// Compiles the closed generic methods a method's code calls: a generic method given its types,
    /// or a method of a generic type given its own (the game's or the libraries'). Neither has code
    /// until it is first called with those types, which the closed types of the game never show;
    /// the calls in their own code (the game's) are followed in turn. Returns how many.
    /// </summary>
    static int CompileCalledGenerics(MethodBase caller, Func<MethodBase, bool>? leaveOut, HashSet<MethodBase> seen, int depth)
    {
        byte[]? il;
        try { il = caller.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception) { return 0; }
        if (il == null) return 0;
        var typeArgs = caller.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = caller.IsGenericMethod ? caller.GetGenericArguments() : null;
        int n = 0;
        for (int i = 0; i < il.Length;)
        {
            var op = il[i] == 0xFE && i + 1 < il.Length ? TwoByteOpCodes[il[++i]] : OneByteOpCodes[il[i]];
            i++;
            if (op.OperandType == OperandType.InlineMethod && i + 4 <= il.Length)
            {
                MethodBase? target = null;
                try { target = caller.Module.ResolveMethod(BitConverter.ToInt32(il, i), typeArgs, methodArgs); }
                catch (Exception) { } // a call the runtime resolves only when it runs
                if (target != null && IsClosedGeneric(target) && seen.Add(target) && Compile(target, leaveOut))
                {
                    n++;
                    if (depth > 1 && IsOwn(target)) n += CompileCalledGenerics(target, leaveOut, seen, depth - 1);
                }
            }
            i += OperandSize(op, il, i);
        }
        return n;
    }

    static bool IsClosedGeneric(MethodBase m) =>
        !m.ContainsGenericParameters && (m.IsGenericMethod || m.DeclaringType is { IsConstructedGenericType: true });

    static bool IsOwn(MethodBase m) => m.Module.Assembly.FullName?.StartsWith("Glissand", StringComparison.Ordinal) == true;

    /// <summary>The types a closed method's code is compiled for: its type's, then its own (none for a method of a plain type).</summary>
    static RuntimeTypeHandle[]? InstantiationOf(MethodBase m)
    {
        var ofType = m.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : Type.EmptyTypes;
        var ofMethod = m.IsGenericMethod ? m.GetGenericArguments() : Type.EmptyTypes;
        if (ofType.Length + ofMethod.Length == 0) return null;
        var instantiation = new RuntimeTypeHandle[ofType.Length + ofMethod.Length];
        for (int k = 0; k < ofType.Length; k++) instantiation[k] = ofType[k].TypeHandle;
        for (int k = 0; k < ofMethod.Length; k++) instantiation[ofType.Length + k] = ofMethod[k].TypeHandle;
        return instantiation;
    }

    /// <summary>
    /// Has the runtime make the method's entry point, running none of its code. A virtual method of
    /// a type not used yet has none, and asking for it to be compiled then does nothing: every
    /// override (a component's update, a button's click) would be compiled on the frame that first
    /// calls it.
    /// </summary>
    static void GiveEntryPoint(MethodBase m)
    {
        if (!m.IsVirtual) return;
        try { _ = m.MethodHandle.GetFunctionPointer(); }
        catch (Exception) { } // compiled when first called instead
    }

    static readonly OpCode[] OneByteOpCodes = new OpCode[0x100], TwoByteOpCodes = new OpCode[0x100];

    static CodeWarmUp()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is not OpCode op) continue;
            ushort v = (ushort)op.Value;
            if (op.Size == 1) OneByteOpCodes[v] = op;
            else TwoByteOpCodes[v & 0xFF] = op;
        }
    }

    /// <summary>Bytes of an instruction's operand, which starts at <paramref name="at"/>.</summary>
    static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? (int)Math.Clamp(4 + 4L * BitConverter.ToUInt32(il, at), 0, il.Length) : il.Length,
        _ => 4,
    };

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
            GiveEntryPoint(m);
            RuntimeHelpers.PrepareMethod(m.MethodHandle, InstantiationOf(m));
            return true;
        }
        catch (Exception) { return false; } // compiled when first called instead
    }
}
