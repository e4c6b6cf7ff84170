namespace Engine.Tweening;

/// <summary>Evaluates easing curves at a fraction.</summary>
public static class Easing
{
    /// <summary>Overshoot of the back family when no amount is given.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>The eased value of <paramref name="ease"/> at fraction <paramref name="t"/> (clamped to 0..1), with the default amount.</summary>
    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, float.NaN);

    /// <summary>
    /// The eased value at fraction <paramref name="t"/> (clamped to 0..1). <paramref name="amount"/> is the overshoot of the back
    /// family or the number of flashes of the flash family; NaN picks the default.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float amount)
    {
        // The ends are pinned so that a finished tween lands exactly on its target, whatever rounding the formula has.
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return ease is Ease.Flash or Ease.InFlash or Ease.OutFlash ? FlashEnd(amount) : 1f;

        float s = float.IsNaN(amount) ? DefaultOvershoot : amount;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Cube(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;
            case Ease.InBack: return (s + 1f) * t * t * t - s * t * t;
            case Ease.OutBack: return 1f + (s + 1f) * Cube(t - 1f) + s * Square(t - 1f);
            case Ease.InOutBack:
            {
                float c = s * 1.525f;
                return t < 0.5f
                    ? Square(2f * t) * ((c + 1f) * 2f * t - c) / 2f
                    : (Square(2f * t - 2f) * ((c + 1f) * (2f * t - 2f) + c) + 2f) / 2f;
            }
            case Ease.Flash: return FlashAt(t, amount, Ease.Linear);
            case Ease.InFlash: return FlashAt(t, amount, Ease.InQuad);
            case Ease.OutFlash: return FlashAt(t, amount, Ease.OutQuad);
            default: return t;
        }
    }

    /// <summary>The value of a custom curve at fraction <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Evaluate(Func<float, float> curve, float t)
    {
        ArgumentNullException.ThrowIfNull(curve);
        return curve(Math.Clamp(t, 0f, 1f));
    }

    private static int FlashCount(float amount) => float.IsNaN(amount) ? 1 : Math.Max(1, (int)MathF.Round(amount));

    private static float FlashEnd(float amount) => (FlashCount(amount) & 1) == 1 ? 1f : 0f;

    // Strokes alternate up and down; each stroke is shaped by the inner curve.
    private static float FlashAt(float t, float amount, Ease stroke)
    {
        int n = FlashCount(amount);
        float p = t * n;
        int k = Math.Min((int)p, n - 1);
        float u = Evaluate(stroke, p - k);
        return (k & 1) == 0 ? u : 1f - u;
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;
}
