/*
 * Times by comparing stored deadlines with a clock, so nothing fires unless the owner polls
 * Trigger or Repeat. The one-shot and the repeating deadline are separate but share the clock and
 * the pause; IsStopTrigger silences only the one-shot.
 */
using Engine;

namespace Game.Data;

/// <summary>A polled one-shot and repeating timer that can also be paused, resumed and reset.</summary>
public sealed class KivoTrigger
{
    public bool unScaled;
    public bool IsStopTrigger;
    public bool IsPause;

    private float pauseTime;
    private float tempTime;
    private float tempRepeatTime;

    public KivoTrigger()
    {
    }

    public KivoTrigger(bool unScaled) => this.unScaled = unScaled;

    public float time => unScaled ? Time.RealTime : Time.GameTime;

    /// <summary>
    /// Play runs first because it moves the old deadline by the paused time; run afterwards, it
    /// would push the new one too.
    /// </summary>
    public void SetTrigger(float duration)
    {
        IsStopTrigger = false;
        Play();
        tempTime = time + duration;
    }

    public bool Trigger()
    {
        if (IsPause || IsStopTrigger)
            return false;
        return tempTime <= time;
    }

    public bool Trigger(bool once)
    {
        if (!Trigger())
            return false;
        IsStopTrigger = once;
        return true;
    }

    /// <summary>The first call only arms the period and answers false.</summary>
    public bool Repeat(float duration)
    {
        if (IsPause)
            return false;
        var now = time;
        if (tempRepeatTime > now)
            return false;
        var onceki = tempRepeatTime;
        // Counts from now, not from the missed deadline, so late polls shift later periods.
        tempRepeatTime = now + duration;
        return onceki > 0;
    }

    public void Pause()
    {
        if (IsPause)
            return;
        pauseTime = time;
        IsPause = true;
    }

    public void Play()
    {
        if (!IsPause)
            return;
        var fark = time - pauseTime;
        tempTime += fark;
        tempRepeatTime += fark;
        IsPause = false;
    }

    /// <summary>
    /// Both deadlines become the present moment, so the next Trigger answers true.
    /// </summary>
    public void Reset()
    {
        IsStopTrigger = false;
        IsPause = false;
        tempTime = time;
        tempRepeatTime = time;
    }
}
