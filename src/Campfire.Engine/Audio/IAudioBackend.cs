namespace Campfire.Engine;

/// <summary>
/// Where sound is actually heard. The <see cref="AudioSystem"/> is the only caller, always on the
/// main loop. It owns the clock of every voice: it decides when a clip has ended and then calls
/// <see cref="StopVoice"/>; a backend only has to make noise and never reports back.
///
/// Contract:
/// - <see cref="Prepare"/> comes once per clip before the clip's first <see cref="StartVoice"/>
///   (upload the samples there; <see cref="AudioClip.Samples"/> are mono floats at
///   <see cref="AudioClip.frequency"/>).
/// - A voice id is never reused. Several voices may play the same clip at once (overlapping one-shots).
/// - <c>volume</c> is the final gain 0..1 (source volume, mute, listener and master volume already
///   applied); 0 must be silent. <c>pitch</c> is a playback-rate factor (1 = as recorded).
/// - A voice that is not looping plays once and falls silent at its end; the system still sends
///   <see cref="StopVoice"/> for it. Calls for an id that is unknown or already stopped are ignored.
/// - <see cref="PauseVoice"/> holds the voice where it is; <see cref="ResumeVoice"/> goes on from there.
/// </summary>
public interface IAudioBackend
{
    void Prepare(AudioClip clip);

    /// <summary>Starts <paramref name="clip"/> at <paramref name="startTime"/> seconds into it.</summary>
    void StartVoice(int voiceId, AudioClip clip, float volume, float pitch, bool loop, float startTime);

    void SetVoiceVolume(int voiceId, float volume);

    void SetVoicePitch(int voiceId, float pitch);

    void PauseVoice(int voiceId);

    void ResumeVoice(int voiceId);

    void StopVoice(int voiceId);
}
