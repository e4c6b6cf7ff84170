namespace Engine.Platform;

/// <summary>What a host's main loop drives: one call per frame plus the application notifications.</summary>
public interface IFrameTarget
{
    /// <summary>Runs one whole frame (input, updates, tweens, drawing, end of frame) after <paramref name="realDeltaSeconds"/> of real time.</summary>
    void Frame(float realDeltaSeconds);

    /// <summary>The window was minimised or lost focus (true), or came back (false).</summary>
    void ApplicationPause(bool paused);

    /// <summary>The program is ending normally: the scene is torn down so that its components see their end.</summary>
    void ApplicationQuit();

    /// <summary>True once the running game asked to end.</summary>
    bool QuitRequested { get; }
}
