/*
 * Hides the panel at start, then lets one button show it and the other hide it.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Lang = Glissand.Presentation.LocaleManager.Language;

namespace Glissand.Presentation;

/// <summary>A notice panel behind a badge button.</summary>
public sealed class ShiLingTip : Component
{
    public GUIButton? Btn_8;
    public GameObject? Btn_8Panel;
    public GUIButton? Btn_8PanelClose;

    protected override void Start()
    {
        Btn_8Panel?.SetActive(false);
        // The handlers read the panel field when clicked, not when subscribed, so a later
        // assignment takes effect.
        if (Btn_8 != null) Btn_8.OnClick += () => Btn_8Panel?.SetActive(true);
        if (Btn_8PanelClose != null) Btn_8PanelClose.OnClick += () => Btn_8Panel?.SetActive(false);
    }
}
