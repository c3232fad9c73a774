using System.Numerics;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>
/// Loads screen templates from "UI/" + type + "/" + name and places them under one of two
/// roots; owns the free-coins video offer and the message box, both made on first show.
/// </summary>
public sealed class GUIManager : Component
{
    public enum Type { GUI = 0, Widget = 1 }

    public const string PromptBoxTemplate = "GUIPromptBoxPanel";
    public const string VideoPushTemplate = "GUIVideoPush";

    public static GUIManager? Instance { get; private set; }

    public GameObject? GUIRoot;
    public GameObject? WidgetRoot;
    public GameObject? GUIVideoPushPanel;
    public bool m_GUIVideoPushPanel;
    public GameObject? GUIPromptBoxPushPanel;
    public bool m_PromptBoxPushPanel;

    protected override void Awake()
    {
        // A manager of an earlier game (one never torn down) is not this game's.
        if (Instance == null || !Instance.Exists || !Runtime.OwnsObject(Instance)) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static string TemplatePath(string name, Type type) => "UI/" + type + "/" + name;

    /// <summary>A copy of the template placed under its root with the template's own local placement; null when missing.</summary>
    public GameObject? CreateObject(string name, Type type)
    {
        var template = Resources.Load<Template>(TemplatePath(name, type));
        if (template == null) return null;
        var copy = GameObject.Instantiate(template);
        var pos = copy.Transform.LocalPosition;
        var scale = copy.Transform.LocalScale;
        var root = type == Type.GUI ? GUIRoot : WidgetRoot;
        if (root != null) copy.Transform.SetParent(root.Transform, false);
        copy.Transform.LocalPosition = pos;
        copy.Transform.LocalScale = scale;
        copy.Name = template.Name;
        return copy;
    }

    /// <summary>
    /// Destroys a screen. Its textures stay loaded for the next open, and no collection is forced
    /// on the frame the player sees it close.
    /// </summary>
    public void DeleteObject(GameObject? go)
    {
        if (go == null || !go.Exists) return;
        GameObject.Destroy(go);
    }

    public void CacheObject(GameObject? go)
    {
        if (go != null && go.Exists) go.SetActive(false);
    }

    public bool ShowGUIVideoPushPanel
    {
        get => m_GUIVideoPushPanel;
        set
        {
            if (value == m_GUIVideoPushPanel) return;
            m_GUIVideoPushPanel = value;
            if (value)
            {
                if (GUIVideoPushPanel == null || !GUIVideoPushPanel.Exists) GUIVideoPushPanel = CreateObject(VideoPushTemplate, Type.GUI);
                GUIVideoPushPanel?.SetActive(true);
            }
            else
            {
                DeleteObject(GUIVideoPushPanel);
                GUIVideoPushPanel = null;
            }
        }
    }

    public bool ShowPromptBoxPushPanel
    {
        get => m_PromptBoxPushPanel;
        set
        {
            // Showing the box lifts the popup mask so its button, on the caller's layer, can be touched.
            var gm = Game.SkiGameManager.Instance;
            if (gm != null) gm.PopupEnabled = !value;
            if (value == m_PromptBoxPushPanel) return;
            m_PromptBoxPushPanel = value;
            if (value)
            {
                if (GUIPromptBoxPushPanel == null || !GUIPromptBoxPushPanel.Exists) GUIPromptBoxPushPanel = CreateObject(PromptBoxTemplate, Type.GUI);
                GUIPromptBoxPushPanel?.SetActive(true);
            }
            else
            {
                DeleteObject(GUIPromptBoxPushPanel);
                GUIPromptBoxPushPanel = null;
            }
        }
    }

    /// <summary>The message box component, once the panel exists.</summary>
    public GUIPromptBoxPush? PromptBox => GUIPromptBoxPushPanel?.GetComponent<GUIPromptBoxPush>();
}
