namespace Glissand.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// True when the object was made in the running game (destroyed or not). Static instance
    /// slots use it so that an object left over from an earlier game (tests start many) is not
    /// taken for one of the current game.
    /// </summary>
    public static bool OwnsObject(GameObject? go) => go != null && go.Runtime != null && ReferenceEquals(go.Runtime, Current);

    public static bool OwnsObject(Component? c) => c != null && OwnsObject(c.GameObject);
}
