using Glissand.Engine;
using Glissand.World;

namespace Glissand.Frontend;

/// <summary>One starting skier's icon on the challenge screen: lit once the player's level reaches it, with a "new" mark.</summary>
public class GUIStartingSkier : Component
{
    public GameObject? activeSprite, inactiveSprite, newSprite;
    public bool m_skierActive;

    public StartingSkier? StartingSkier { get; set; }

    public void SetActive(bool state)
    {
        m_skierActive = state;
        activeSprite?.SetActive(state);
        inactiveSprite?.SetActive(!state);
    }

    public void SetNew(bool state) => newSprite?.SetActive(state);

    protected override void Start() => SetActive(m_skierActive);
}
