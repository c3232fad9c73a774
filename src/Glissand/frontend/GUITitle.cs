using System.Collections;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>
/// The title logo. Each time its object is enabled a routine covers the world with an overlay
/// and waits for <see cref="FadeIn"/>; the overlay then fades out (the title state waits for
/// that), and once the title screen is up the snow over the logo dissolves (its alpha cut-off
/// rises) with a burst of the slope's title particles and a sound, ending in a silent sign-in.
/// The overlays' materials are shared, so they are put back when the title goes.
/// </summary>
public class GUITitle : Component
{
    public Renderer? worldOverlay;
    public ParticleSystem? worldParticles;
    public Renderer? titleOverlay;
    public float fadeInDuration = 1f;
    public float initialCutoff = 0.05f;
    public GUITransitionAnimator? transitionAnimator;
    public bool m_fadingIn;
    public bool m_finishedTransition;
    public float m_titleErodeDelay = 2f;
    public float m_titleErodeDuration = 1.5f;
    public ParticleSystem? m_titleParticles;
    public ParticleSystem? m_titleParticles2;
    public AudioClip? m_titleParticlesSound;

    /// <summary>The sign-in asked for when the logo has dissolved.</summary>
    public static Action<bool> Authenticate { get; set; } = force => SocialManager.Instance?.Authenticate(force);

    public bool FinishedTransition => m_finishedTransition;

    /// <summary>The logo panel the game manager slides in and out.</summary>
    public GUITransitionAnimator? Animator => transitionAnimator;

    /// <summary>Current alpha cut-off of the logo's snow overlay (1 once dissolved).</summary>
    public float TitleCutoff => titleOverlay?.SharedMaterial?.Cutoff ?? 1f;

    public void FadeIn() => m_fadingIn = true;

    protected override void OnEnable()
    {
        worldOverlay?.GameObject.SetActive(true);
        StartCoroutine("Fade", Fade);
        // The dissolve the fade hands over to (with its iterator), and its wait, are made with the fade rather than as the title first shows.
        Erode.MakeAhead();
        _ = ErodeWait();
        // Its statics (the sign-in handler) are made now too, not as the logo first dissolves.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(GUITitle).TypeHandle);
    }

    // Kept, so a title's fade and dissolve run again without new iterators.
    KeptRoutine? m_fade, m_erode;

    KeptRoutine Fade => m_fade ??= new KeptRoutine(FadeRoutine);

    KeptRoutine Erode => m_erode ??= new KeptRoutine(ErodeRoutine);

    IEnumerator FadeRoutine()
    {
        while (true)
        {
            m_fadingIn = false;
            m_finishedTransition = false;
            if (worldOverlay != null)
            {
                worldOverlay.Enabled = true;
                SetTintAlpha(worldOverlay, 1f);
            }
            worldParticles?.Stop();
            ResetTitleOverlay();
            worldParticles?.Play();
            yield return null;
            worldParticles?.Stop();
            while (!m_fadingIn) yield return null;
            float timer = fadeInDuration;
            while (timer > 0)
            {
                if (worldOverlay != null) SetTintAlpha(worldOverlay, timer / fadeInDuration);
                timer -= Time.unscaledDeltaTime;
                yield return null;
            }
            if (worldOverlay != null) worldOverlay.Enabled = false;
            m_finishedTransition = true;
            StartCoroutine("Erode", Erode);
            yield return KeptRoutine.PassEnd;
        }
    }

    static void SetTintAlpha(Renderer r, float alpha)
    {
        var m = r.SharedMaterial;
        if (m == null) return;
        var c = m.GetColor(Material.TintColorProperty);
        m.SetColor(Material.TintColorProperty, new Color(c.R, c.G, c.B, alpha));
    }

    void ResetTitleOverlay()
    {
        if (titleOverlay != null)
        {
            titleOverlay.Enabled = true;
            var m = titleOverlay.SharedMaterial;
            m?.SetColor(Material.TintColorProperty, Color.White);
            m?.SetFloat(Material.CutoffProperty, initialCutoff);
        }
        m_titleParticles?.Stop();
        m_titleParticles2?.Stop();
    }

    // Kept while the delay stays the same: the dissolve waits for it at every title.
    WaitForSecondsRealtime? m_erodeWait;

    WaitForSecondsRealtime ErodeWait() =>
        m_erodeWait is { } kept && kept.Seconds == m_titleErodeDelay ? kept : m_erodeWait = new WaitForSecondsRealtime(m_titleErodeDelay);

    IEnumerator ErodeRoutine()
    {
        while (true)
        {
            while (!(SkiGameManager.Instance?.TitleScreenActive ?? false)) yield return null;
            yield return ErodeWait();
            if ((transitionAnimator?.m_showing ?? false) && m_titleParticles != null)
            {
                m_titleParticles2?.Play();
                m_titleParticles.Play();
                yield return null;
                m_titleParticles.Stop();
                m_titleParticles2?.Stop();
            }
            SoundManager.Instance?.PlaySound(m_titleParticlesSound);
            float t = 0;
            while (t < m_titleErodeDuration)
            {
                float k = Math.Clamp(t / m_titleErodeDuration, 0f, 1f);
                titleOverlay?.SharedMaterial?.SetFloat(Material.CutoffProperty, initialCutoff + (1 - initialCutoff) * k);
                t += Time.unscaledDeltaTime;
                yield return null;
            }
            if (titleOverlay != null) titleOverlay.Enabled = false;
            Authenticate(false);
            yield return KeptRoutine.PassEnd;
        }
    }

    /// <summary>Replays the dissolve once the world has faded in; before that it does nothing.</summary>
    public void ShowTitleErrode()
    {
        if (!m_finishedTransition) return;
        StopAllCoroutines();
        ResetTitleOverlay();
        StartCoroutine("Erode", Erode);
    }

    /// <summary>Stops the routines and puts both overlays and every particle system away.</summary>
    public void SnapToIdle()
    {
        StopAllCoroutines();
        if (worldOverlay != null) worldOverlay.Enabled = false;
        if (titleOverlay != null) titleOverlay.Enabled = false;
        worldParticles?.Stop();
        m_titleParticles?.Stop();
        m_titleParticles2?.Stop();
    }

    /// <summary>The current slope's particles, sound and timings for the next dissolve.</summary>
    public void SetTitleParticles(Template? template, AudioClip? sound, float erodeDelay, float erodeDuration, Template? template2)
    {
        m_titleParticles = Replace(m_titleParticles, template);
        m_titleParticlesSound = sound;
        m_titleErodeDelay = erodeDelay;
        m_titleErodeDuration = erodeDuration;
        if (template2 != null)
        {
            if (m_titleParticles2 != null && m_titleParticles2.Name == template2.Name) return;
            m_titleParticles2 = Replace(m_titleParticles2, template2);
        }
        else
        {
            if (m_titleParticles2 != null) GameObject.Destroy(m_titleParticles2.GameObject);
            m_titleParticles2 = null;
        }
    }

    ParticleSystem? Replace(ParticleSystem? current, Template? template)
    {
        if (template == null) return current;
        if (current != null && current.Name == template.Name) return current;
        if (current != null) GameObject.Destroy(current.GameObject);
        var go = GameObject.Instantiate(template);
        go.Name = template.Name;
        go.Transform.SetParent(Transform.Parent ?? Transform, false);
        go.Layer = GameObject.Layer;
        var ps = go.GetComponent<ParticleSystem>();
        ps?.Stop();
        return ps;
    }

    protected override void OnDestroy()
    {
        var m = titleOverlay?.SharedMaterial;
        m?.SetColor(Material.TintColorProperty, Color.White);
        m?.SetFloat(Material.CutoffProperty, initialCutoff);
        if (worldOverlay != null) SetTintAlpha(worldOverlay, 1f);
    }
}
