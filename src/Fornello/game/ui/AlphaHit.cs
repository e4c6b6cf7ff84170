using Engine.Core;
using Engine.Drawing;

/// <summary>Makes the image on the same object ignore taps on its see-through pixels.</summary>
public sealed class AlphaHit : Component
{
    /// <summary>Pixels less opaque than this do not catch taps.</summary>
    public const float Threshold = 0.1f;

    protected override void OnCreated()
    {
        var image = Object.GetComponent<Image>();
        if (image == null)
        {
            World.Log.Warning("AlphaHit on " + Object.Name + " has no image to set");
            return;
        }
        image.AlphaHitThreshold = Threshold;
    }
}
