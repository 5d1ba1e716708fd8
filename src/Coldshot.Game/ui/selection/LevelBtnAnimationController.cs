using System.Collections;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>Pulses its image: the opacity swings between 0.3 and 1 at 1.5 per second, without end.</summary>
public class LevelBtnAnimationController : Component
{
    private const float Low = 0.3f, High = 1f, Rate = 1.5f;

    private Image? image;

    protected override void OnEnable()
    {
        image ??= GetComponent<Image>();
        StartRoutine(Fade(Low));
    }

    protected override void OnDisable() => StopAllRoutines();

    private IEnumerator Fade(float target)
    {
        if (image == null) yield break;
        var c = image.color;
        while (true)
        {
            if (c.a == target)
            {
                StartRoutine(Fade(target == Low ? High : Low));
                yield break;
            }
            c = c.WithAlpha(MathUtil.MoveTowards(c.a, target, Rate * Time.DeltaTime));
            image.color = c;
            yield return null;
        }
    }
}
