using System.Collections;

namespace Glissand.Engine;

/// <summary>
/// A routine its owner starts again and again without making a new iterator each time. The body
/// loops, and each pass ends by yielding <see cref="PassEnd"/>: the routine ends there as if its
/// iterator had run out, and the next start carries on from that point into the next pass. A
/// routine stopped part-way (by a stop, or its object switching off) leaves its iterator behind,
/// and the next start makes a fresh one, so a pass always begins at the top. The body's iterator
/// started on its own runs one pass and ends at its pass end.
/// <code>
/// IEnumerator Blink() { while (true) { ...; yield return null; ...; yield return KeptRoutine.PassEnd; } }
/// m_blink ??= new KeptRoutine(Blink);  StartCoroutine(m_blink);
/// </code>
/// </summary>
public sealed class KeptRoutine(Func<IEnumerator> make)
{
    /// <summary>Yielded at the end of a pass: the routine ends and its iterator waits for the next start.</summary>
    public static readonly object PassEnd = new PassEndMarker();

    sealed class PassEndMarker
    {
        public override string ToString() => "pass end";
    }

    IEnumerator? _parked;

    /// <summary>The iterator a start runs: the parked one, else a new one from the top.</summary>
    internal IEnumerator Take()
    {
        var it = _parked ?? make();
        _parked = null;
        return it;
    }

    /// <summary>Makes the first start's iterator now (with the scene), so that start makes none; its body runs only when started.</summary>
    public void MakeAhead() => _parked ??= make();

    /// <summary>Keeps an iterator that has just yielded <see cref="PassEnd"/> for the next start.</summary>
    internal void Park(IEnumerator it) => _parked ??= it;
}
