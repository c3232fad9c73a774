using Glissand.Engine;
using Glissand.Items;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>A starting skier's icon on the challenges screen: lit from its level on, with a new tag while unseen.</summary>
public class GUIStartingSkierIcon : Component
{
    public Renderer? icon;
    public GameObject? lockedSprite;
    public GameObject? newSprite;
    public GUIDropShadowText? levelText;
    public Item? item;

    public void Bind(Item starting)
    {
        item = starting;
        if (icon != null && Challenges.LevelTable.IconOf(starting) is { } name) icon.Material.MainTexture = UiKit.Texture(name);
        if (levelText != null) levelText.Text = starting.requiredLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetAvailable(bool available, bool isNew)
    {
        if (icon != null) icon.Material.Color = available ? Color.White : new Color(0.35f, 0.4f, 0.5f, 0.8f);
        lockedSprite?.SetActive(!available);
        newSprite?.SetActive(isNew);
    }
}
