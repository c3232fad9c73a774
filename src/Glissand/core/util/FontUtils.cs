using Glissand.Engine;

namespace Glissand.Core;

public static class FontUtils
{
    /// <summary>Width a count takes in a text mesh: five character sizes per digit, half that per thousands separator.</summary>
    public static float GetNumericStringWidth(TextMesh textMesh, int value) => GetNumericStringWidth(textMesh.CharacterSize, value);

    public static float GetNumericStringWidth(float characterSize, int value)
    {
        float c = characterSize * 5f;
        int d = DigitCount(value);
        return c * d + c * 0.5f * ((d - 1) / 3);
    }

    static int DigitCount(int value)
    {
        long v = Math.Abs((long)value);
        int d = 1;
        while (v >= 10) { v /= 10; d++; }
        return d;
    }
}
