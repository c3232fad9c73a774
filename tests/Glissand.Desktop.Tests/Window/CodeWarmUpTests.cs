using System.Reflection;
using System.Runtime.InteropServices;

namespace Glissand.Desktop.Tests.Window;

public class CodeWarmUpTests
{
    abstract class Shape
    {
        public abstract float Area();
        public float Twice() => 2 * Area();
    }

    sealed class Box<T>
    {
        public T? Item;
        public void Put(T item) => Item = item;
    }

    static class Native
    {
        [DllImport("no-such-library-for-the-warm-up")]
        static extern int Missing();

        public static int Call() => Missing();
        public static T Echo<T>(T value) => value;
    }

    static class Counter
    {
        public static int Calls;
        public static void Bump() => Calls++;
        public static int BumpTwice() { Bump(); Bump(); return Calls; }
    }

    [Theory]
    [InlineData(typeof(Shape), 2)]         // the concrete method and the constructor; the abstract one waits for its override
    [InlineData(typeof(Box<>), 0)]         // an open generic type has no code of its own to compile
    [InlineData(typeof(Box<string>), 2)]   // its closed form does
    [InlineData(typeof(Native), 1)]        // neither a native call nor a generic method: only the managed caller
    public void Compiles_what_can_be_compiled_ahead_and_leaves_the_rest(Type type, int expected)
    {
        Assert.Equal(expected, CodeWarmUp.Compile(type));
    }

    [Fact]
    public void Compiling_calls_none_of_the_methods_it_compiles()
    {
        Assert.Equal(2, CodeWarmUp.Compile(typeof(Counter)));
        Assert.Equal(0, Counter.Calls);
    }

    [Fact]
    public void Methods_the_caller_leaves_out_are_not_compiled()
    {
        Assert.Equal(1, CodeWarmUp.Compile(typeof(Counter), m => m.Name == nameof(Counter.Bump)));
    }

    static System.Collections.IEnumerator Routine()
    {
        yield return 1;
        yield return 2;
    }

    [Fact]
    public void A_routine_is_compiled_ahead_so_its_first_step_compiles_nothing()
    {
        // A routine's steps are an interface's methods on a type of the compiler's own, first met
        // when the routine starts: a screen's animation compiled on the frame that shows it.
        var steps = typeof(CodeWarmUpTests).GetNestedTypes(BindingFlags.NonPublic).Single(t => t.Name.Contains(nameof(Routine)));
        CodeWarmUp.Compile(steps);
        var routine = Routine();
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        bool stepped = routine.MoveNext();
        long after = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.True(stepped);
        Assert.Equal(before, after);
    }

    class Lamp
    {
        public int Lit;
        public virtual void Switch(int by) => Lit += by;
    }

    sealed class FlickeringLamp : Lamp
    {
        public override void Switch(int by)
        {
            base.Switch(by);
            Lit++;
        }
    }

    static class LampUser
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        public static int Use(Lamp lamp)
        {
            lamp.Switch(2);
            return lamp.Lit;
        }
    }

    [Fact]
    public void A_virtual_method_of_a_type_not_used_yet_is_compiled_ahead_so_its_first_call_compiles_nothing()
    {
        // Until a type is first used its virtual methods have no entry point, and asking for them to
        // be compiled then does nothing: every override would compile on the frame that first calls it.
        foreach (var type in new[] { typeof(Lamp), typeof(FlickeringLamp), typeof(LampUser) }) CodeWarmUp.Compile(type);
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        int lit = LampUser.Use(new FlickeringLamp());
        long after = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(3, lit);
        Assert.Equal(before, after);
    }

    static class Caller
    {
        public static readonly int[] Squares = { 0, 1, 4, 9 };

        public static int Use()
        {
            var box = new Box<int>();
            box.Put(Native.Echo(Squares[2]));
            return box.Item;
        }
    }

    [Fact]
    public void The_generic_code_a_type_calls_and_its_initializer_are_compiled_with_it()
    {
        // A generic method given a value type, a generic type's methods so given and a type's
        // initializer have no code of their own until first called: compiled on the frame that calls them.
        Assert.Equal(5, CodeWarmUp.Compile(typeof(Caller))); // Use, the initializer, Echo<int>, Box<int>'s constructor and Put
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        int used = Caller.Use();
        long after = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(4, used);
        Assert.Equal(before, after);
    }

    static class Loader
    {
        public static void Paint(SkiaSharp.SKCanvas canvas) => canvas.Clear();
        public static Glissand.Presentation.Canvas Tone() => new(10, wrap: false);
        public static void Mix(Glissand.Presentation.Canvas into, float gain) => into.Data[0] *= gain;
        public static float Step(float x) => x + 1;
    }

    [Theory]
    [InlineData(typeof(Loader), nameof(Loader.Paint), true)]  // draws a texture: on the loading workers
    [InlineData(typeof(Loader), nameof(Loader.Tone), true)]   // makes a sound's samples
    [InlineData(typeof(Loader), nameof(Loader.Mix), true)]    // writes into a sound being made
    [InlineData(typeof(Loader), nameof(Loader.Step), false)]  // anything else may run in a playing frame
    [InlineData(typeof(Glissand.DevTools.DevScenes), nameof(Glissand.DevTools.DevScenes.Find), true)] // developers' scenes
    public void The_game_leaves_loading_and_developer_code_to_compile_when_called(Type type, string method, bool leftOut)
    {
        Assert.Equal(leftOut, DesktopGame.RunsOnlyOffThePlayingFrame(type.GetMethod(method)!));
    }

    [Fact]
    public async Task The_whole_game_compiles_ahead_on_the_background_thread()
    {
        int compiled = await CodeWarmUp.Start(new[] { typeof(GameBoot).Assembly }).WaitAsync(TimeSpan.FromMinutes(2));
        Assert.True(compiled > 5000, $"{compiled} methods compiled");
    }
}
