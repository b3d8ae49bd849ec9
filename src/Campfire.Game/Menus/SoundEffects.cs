using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The sound switch over a whole scene: every audio source that is not music (see
/// <see cref="MusicTrack"/>) is a sound effect, muted while "SoundState" holds 0. Templates are
/// muted with the rest, so a creature spawned later from one is as quiet as the scene it joins.
/// Muting leaves each source's volume alone, so the volume the settings store is the one the
/// scene was built with.
/// </summary>
public static class SoundEffects
{
    /// <summary>The player switched sound off: a stored 0 (absent means sound on).</summary>
    public static bool SwitchedOff => Prefs.HasKey(SettingPanel.SoundStateKey) && Prefs.GetInt(SettingPanel.SoundStateKey, 1) == 0;

    /// <summary>At a scene's start: its sound effects silenced when sound was switched off.</summary>
    public static void ApplyStoredState()
    {
        if (SwitchedOff) SetMuted(true);
    }

    /// <summary>Mutes or unmutes every sound effect of the running scenes.</summary>
    public static void SetMuted(bool muted)
    {
        var all = Runtime.Current.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (go.IsDestroyed || go.GetComponent<MusicTrack>() is not null) continue;
            var components = go.Components;
            for (int j = 0; j < components.Count; j++)
                if (components[j] is AudioSource source && !source.IsDestroyed) source.mute = muted;
        }
    }
}
