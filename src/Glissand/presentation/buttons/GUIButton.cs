using System.Numerics;
using Glissand.Engine;
using Glissand.Game;

namespace Glissand.Presentation;

/// <summary>
/// Base of every touch button: a rectangular touch area around the object, a click sound and a
/// click delegate. The game manager keeps the flat registry of touchable buttons; a button
/// joins it one delayed-call pass after its object is enabled and leaves it when disabled.
/// </summary>
public class GUIButton : Component
{
    public delegate void OnClickDelegate();

    public enum ButtonInSpecialUI { Default = 0, GUIPopupBuyCoin = 1 }

    public enum ButtonSortInLayer { First = 0, Second = 1, Third = 2 }

    public Vector3 center = Vector3.Zero;
    public float radius = 2f;
    public float height;
    public AudioClip? clickSound;
    public bool clickOnEnterPress;
    public bool clickOnBackPress;
    public OnClickDelegate? OnClick;
    public bool m_active;
    public ButtonInSpecialUI buttonInSpecialUI = ButtonInSpecialUI.Default;
    public ButtonSortInLayer buttonSortInlayer = ButtonSortInLayer.First;

    public GUIButton() => RegisterMethod("Activate", Activate);

    /// <summary>Half-height of the touch area: <see cref="height"/>, or <see cref="radius"/> when not above 0.</summary>
    public float EffectiveHeight => height > 0 ? height : radius;

    public virtual void Click(Vector3 position)
    {
        SoundManager.Instance?.PlaySound(clickSound);
        OnClick?.Invoke();
    }

    public virtual void Drag(Vector3 positionDelta) { }

    public virtual void Release() { }

    public virtual void OnActivate() => SkiGameManager.Instance?.AddActiveButton(this);

    public virtual void OnDeactivate() => SkiGameManager.Instance?.RemoveActiveButton(this);

    public void Activate()
    {
        if (m_active) return;
        m_active = true;
        OnActivate();
    }

    public void Deactivate()
    {
        // A pending activation must not revive a button that was switched off in the meantime.
        CancelInvoke();
        if (!m_active) return;
        m_active = false;
        OnDeactivate();
    }

    /// <summary>Touchable only after the enabling step has finished, never inside it.</summary>
    protected override void OnEnable() => Invoke("Activate", 0f);

    protected override void OnDisable() => Deactivate();
}

/// <summary>Switches a fixed list of buttons off behind a modal box and on again.</summary>
public sealed class GUIButtonManager : Component
{
    public static GUIButtonManager? Instance { get; private set; }

    public List<GUIButton> shieldingLevelButton = new();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Deactivate()
    {
        foreach (var b in shieldingLevelButton)
            if (b != null && b.Exists) b.Deactivate();
    }

    /// <summary>
    /// Re-registers the listed buttons. Buttons whose object is not active in the scene are
    /// skipped: registering them would make invisible buttons touchable.
    /// </summary>
    public void Activate()
    {
        foreach (var b in shieldingLevelButton)
        {
            if (b == null || !b.Exists || b.m_active || !b.GameObject.ActiveInHierarchy) continue;
            b.m_active = true;
            b.OnActivate();
        }
    }
}

/// <summary>A one-shot continue button that slides in with a handler and out after its click.</summary>
public sealed class GUIContinueButton : GUIButton
{
    public GUITransitionAnimator? transitionAnimator;

    public void Show(OnClickDelegate onClick)
    {
        OnClick = onClick;
        transitionAnimator?.Show(false);
    }

    public override void Click(Vector3 position)
    {
        var handler = OnClick;
        if (handler == null) return;
        handler();
        OnClick = null;
        transitionAnimator?.Hide();
    }

    public bool IsShowing => transitionAnimator?.m_showing ?? false;
}

/// <summary>A touch sink: takes the presses over its area and does nothing with them.</summary>
public sealed class BlockingButton : GUIButton
{
    public override void Click(Vector3 position) { }
}
