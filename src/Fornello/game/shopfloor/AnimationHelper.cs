using Engine.Figures;

namespace Helper;

/// <summary>The two calls the game makes into the figure runtime.</summary>
public static class AnimationHelper
{
    /// <summary>
    /// Sets clip <paramref name="animName"/> on <paramref name="track"/> of the figure, looping when
    /// <paramref name="isLoop"/>; nothing without a figure, with a negative track or an empty name. Figures have
    /// one track, so every track number plays there.
    /// </summary>
    public static void PlayAnimation(Figure? state, string animName, bool isLoop, int track)
    {
        if (state == null || track < 0 || string.IsNullOrEmpty(animName)) return;
        state.Play(animName, isLoop);
    }

    /// <summary>Calls <paramref name="onEvent"/> at every clip event of the figure named <paramref name="eventName"/>.</summary>
    public static void AddEvent(Figure? state, string eventName, Action onEvent)
    {
        ArgumentNullException.ThrowIfNull(onEvent);
        if (state == null || string.IsNullOrEmpty(eventName)) return;
        state.Subscribe(eventName, onEvent);
    }
}
