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
        StartRoutine(Pulse());
    }

    protected override void OnDisable() => StopAllRoutines();

    // Fades down to 0.3, then up to 1, and again; one routine for the whole pulse, so it allocates once per enable.
    private IEnumerator Pulse()
    {
        if (image == null) yield break;
        float target = Low;
        var c = image.color;
        while (true)
        {
            if (c.a == target)
            {
                target = target == Low ? High : Low;
                continue;
            }
            c = c.WithAlpha(MathUtil.MoveTowards(c.a, target, Rate * Time.DeltaTime));
            image.color = c;
            yield return null;
        }
    }
}
