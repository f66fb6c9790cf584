// Easing curves: how a tween's progress from 0 to 1 maps to its share of the way.
namespace Hushfoot.Engine;

/// <summary>The shape of a tween's motion over its duration.</summary>
public enum Easing
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InOutSine,
    OutBack,
}

/// <summary>Evaluates <see cref="Easing"/> curves; each maps 0 to 0 and 1 to 1.</summary>
public static class Eases
{
    public static float Evaluate(Easing easing, float t)
    {
        switch (easing)
        {
            case Easing.InQuad:
                return t * t;
            case Easing.OutQuad:
                return t * (2f - t);
            case Easing.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Easing.InCubic:
                return t * t * t;
            case Easing.OutCubic:
                {
                    var u = 1f - t;
                    return 1f - u * u * u;
                }
            case Easing.InOutCubic:
                {
                    if (t < 0.5f)
                        return 4f * t * t * t;
                    var u = 1f - t;
                    return 1f - 4f * u * u * u;
                }
            case Easing.InOutSine:
                return 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
            case Easing.OutBack:
                {
                    const float overshoot = 1.70158f;
                    var u = t - 1f;
                    return 1f + u * u * ((overshoot + 1f) * u + overshoot);
                }
            default:
                return t;
        }
    }
}
