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
    public async Task The_whole_game_compiles_ahead_on_the_background_thread()
    {
        int compiled = await CodeWarmUp.Start(new[] { typeof(GameBoot).Assembly }).WaitAsync(TimeSpan.FromMinutes(2));
        Assert.True(compiled > 5000, $"{compiled} methods compiled");
    }
}
