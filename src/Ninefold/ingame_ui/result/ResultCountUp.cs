using System.Collections;

namespace Ninefold;

/// <summary>
/// The score count-up: about half a second from 0 to the target, in whole percent steps, so
/// every frame shows an exact share of the target and the last frame shows the target itself.
/// </summary>
public static class ResultCountUp
{
    public static IEnumerator CountUp(BMFontBestFit label, long target, bool withSound)
    {
        float t = 0f;
        while (true)
        {
            if (t >= 1f)
            {
                label.SetNumber(target);
                yield break;
            }
            t += 2f * GameTime.DeltaTime;
            int rate = Math.Min(100, (int)MathF.Round(t * 100f, MidpointRounding.ToEven));
            label.SetNumber(Util.Math.Lerp(0, target, rate));
            if (withSound) SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
            yield return null;
        }
    }
}
