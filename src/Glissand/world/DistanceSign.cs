using System.Globalization;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Items;

namespace Glissand.World;

/// <summary>A sign beside the slope showing the distance in metres: every <see cref="step"/> metres, or the best distance so far.</summary>
public class DistanceSign : Component
{
    public const string Format = "{0}米";
    const char Unit = '米';

    public TextMesh? textMesh;
    public int step = 500;
    /// <summary>The sign marks the best distance.</summary>
    public bool best;
    public GameObject? bianpao1;
    public GameObject? bianpao2;
    public Hurdle? hurdle;

    public string Text => textMesh?.Text ?? "";

    protected override void OnEnable()
    {
        string slope = ItemManager.Instance?.GetItemSet("slope")?.CurrentItem?.Name ?? "";
        if ((slope == "Slope_04" || slope == "Slope_05") && bianpao1 != null && bianpao2 != null)
        {
            bianpao1.SetActive(false);
            bianpao2.SetActive(false);
        }
        if (best) SetDistance((int)MathF.Ceiling(GameState.GetFloat("best_distance")));
        else if (step > 0) SetDistance(step * (int)MathF.Floor(Transform.Position.X / step));
    }

    /// <summary>Shows <paramref name="distance"/> as <see cref="Format"/> does, written into the label without a string (a board shows at every step of a ride).</summary>
    public void SetDistance(int distance)
    {
        if (textMesh != null)
        {
            Span<char> text = stackalloc char[16];
            distance.TryFormat(text, out int n, default, CultureInfo.InvariantCulture);
            text[n++] = Unit;
            textMesh.SetText(text[..n]);
        }
        if (hurdle != null) hurdle.hurdledistance = distance;
    }
}
