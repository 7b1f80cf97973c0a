using System.Collections;
using Torvik.Engine;

namespace Torvik.Game.LocalisationSound;

public sealed partial class SoundManager
{
    Coroutine? returnRoutine;

    protected override void OnApplicationPause(bool pause)
    {
        if (bgmSource == null) return;
        if (pause)
        {
            // a return still counting its 20 frames (or ramping up) would start the music again while away
            if (returnRoutine != null) StopCoroutine(returnRoutine);
            returnRoutine = null;
            bgmSource.volume = 0f;
            bgmSource.Pause();
            isPausing = true;
            return;
        }
        if (returnRoutine != null) StopCoroutine(returnRoutine);
        returnRoutine = StartCoroutine(ReturnFromBackground());
    }

    /// <summary>
    /// Waits 20 frames, resumes the music, then brings music and effects back along t² over about a second of real
    /// time: play stays paused after a trip away until the player taps, and the music must not wait for that.
    /// </summary>
    IEnumerator ReturnFromBackground()
    {
        yield return null;
        for (int frame = 1; frame < ReturnWaitFrames; frame++) yield return null;
        isPausing = false;
        UnPauseBGM();
        float t = 0f;
        while (t < 1f)
        {
            t += Time.unscaledDeltaTime;
            float v = Mathf.Clamp01(t * t);
            if (bgmSource != null) bgmSource.volume = v * bgmVolume;
            foreach (var se in seSourceList) se.ChangeVolume(v * seVolume);
            yield return null;
        }
        returnRoutine = null;
    }
}
