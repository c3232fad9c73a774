using System.Numerics;
using Glissand.Engine;
using Glissand.Events;
using Glissand.Presentation;
using Glissand.Scoring;

namespace Glissand.Frontend;

/// <summary>
/// The commentator's panel: a face with several expressions and a speech bubble showing one
/// message at a time for <see cref="messageShowDuration"/>, the others waiting first in, first out.
/// While it talks the score's style text and the timed flying chest are held back. A new face
/// plays its voice; the face stays across messages.
/// </summary>
public class GUICommentator : Component
{
    public GUITransitionAnimator? transitionAnimator;
    public Renderer?[] expressionMeshes = [];
    public AudioClip?[] expressionSounds = [];
    public GUIDropShadowText? messageText;
    public GameObject? messageWindow;
    public float messageShowDuration = 3f;
    public CommentatorMessage? m_currentMessage;
    /// <summary>With room for a burst of remarks (a run's start says two or three at once).</summary>
    public readonly List<CommentatorMessage> m_queuedMessages = new(8);
    public int m_lastExpression = -1;

    public GUICommentator() => RegisterMethod("ClearMessage", ClearMessage);

    protected override void Awake()
    {
        CommentManager.OnShowMessage += ShowMessage;
        CommentManager.OnHide += Hide;
        foreach (var r in expressionMeshes) if (r != null) r.Enabled = false;
    }

    /// <summary>Room of the message's label: the string tables' longest remark is 46 characters.</summary>
    const int MessageRoom = 64;

    // The message's label is made ready with the scene, with room for the longest remark, so the first remarks
    // of a run lay out no shadow copies and grow no layout; its window is woken once and switched off again, so
    // that remark builds none of the window's sprites either.
    protected override void Start()
    {
        messageText?.Reserve(MessageRoom);
        ScreenLabels.MakeReady(GameObject);
        if (messageWindow != null && !messageWindow.ActiveSelf)
        {
            messageWindow.SetActive(true);
            messageWindow.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        CommentManager.OnShowMessage -= ShowMessage;
        CommentManager.OnHide -= Hide;
    }

    public bool Talking => m_currentMessage != null;

    public void ShowMessage(CommentatorMessage message)
    {
        if (transitionAnimator != null && !transitionAnimator.m_showing)
        {
            transitionAnimator.Show(false);
            FlyChest.m_mandatoryDisable = true;
            GUIScore.SupressStyleText = true;
        }
        if (m_currentMessage != null)
        {
            m_queuedMessages.Add(message);
            return;
        }
        Begin(message);
    }

    void Begin(CommentatorMessage message)
    {
        if (string.IsNullOrEmpty(message.text)) messageWindow?.SetActive(false);
        else
        {
            if (messageText != null) messageText.Text = LocaleManager.Localise(message.text);
            if (messageWindow != null)
            {
                messageWindow.Transform.LocalScale = Vector3.One;
                messageWindow.SetActive(true);
                Tween.Stop(messageWindow);
                Tween.PunchScale(messageWindow, new Vector3(0.2f, 0.2f, 0.2f), 0.5f);
            }
        }
        int e = (int)message.expression;
        if (e != -1 && e != m_lastExpression && e >= 0 && e < expressionMeshes.Length)
        {
            if (m_lastExpression >= 0 && m_lastExpression < expressionMeshes.Length && expressionMeshes[m_lastExpression] is { } last) last.Enabled = false;
            if (expressionMeshes[e] is { } face) face.Enabled = true;
            if (e < expressionSounds.Length) SoundManager.Instance?.PlaySound(expressionSounds[e]);
            m_lastExpression = e;
        }
        m_currentMessage = message;
        CancelInvoke("ClearMessage");
        Invoke("ClearMessage", messageShowDuration);
    }

    public void ClearMessage()
    {
        m_currentMessage = null;
        if (m_queuedMessages.Count == 0)
        {
            messageWindow?.SetActive(false);
            transitionAnimator?.Hide();
            FlyChest.m_mandatoryDisable = false;
            GUIScore.SupressStyleText = false;
            return;
        }
        var next = m_queuedMessages[0];
        m_queuedMessages.RemoveAt(0);
        ShowMessage(next);
    }

    public void Hide()
    {
        m_queuedMessages.Clear();
        CancelInvoke("ClearMessage");
        ClearMessage();
    }
}
