namespace Platform.Engine;

/// <summary>Where audio sources sound: told of every change of a source, on the main thread.</summary>
/// <remarks>
/// Whether a source still plays is the engine's own reckoning (<see cref="AudioSource.IsPlaying"/>), the same
/// on every device, so game logic never waits on a device's timing.
/// </remarks>
public interface IAudioDevice : IDisposable
{
    /// <summary>The source starts its clip from the beginning.</summary>
    void Played(AudioSource source);

    void Stopped(AudioSource source);

    void VolumeChanged(AudioSource source);

    void MuteChanged(AudioSource source);

    void LoopChanged(AudioSource source);

    /// <summary>The source is gone; whatever the device holds for it can go.</summary>
    void Released(AudioSource source);

    /// <summary>The app went to the background (true) or came back (false).</summary>
    void SetPaused(bool paused);

    /// <summary>Runs once a frame, after the game's updates.</summary>
    void Update();
}
