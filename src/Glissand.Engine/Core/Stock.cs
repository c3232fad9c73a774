namespace Glissand.Engine;

/// <summary>Free lists filled ahead, so the first uses in play take a ready copy instead of making one.</summary>
public static class Stock
{
    /// <summary>A stack holding <paramref name="count"/> copies from <paramref name="make"/>, with room for at least <paramref name="room"/>.</summary>
    public static Stack<T> Made<T>(int count, Func<T> make, int room = 0)
    {
        var stock = new Stack<T>(Math.Max(count, room));
        for (int i = 0; i < count; i++) stock.Push(make());
        return stock;
    }
}
