/*
 * Starts effects and music on separate sources, so a new music clip leaves the effects source
 * untouched. Each play method assigns the clip before starting its source, and does nothing while
 * that source is unset.
 */
using Engine;

namespace Game;

/// <summary>Two fixed sources for effects and music, set in the scene.</summary>
public class SoundManager : Singleton<SoundManager>
{
    public AudioSource? efxSource;
    public AudioSource? musicSource;
    public float lowPitchRange = 0.95f;
    public float highPitchRange = 1.05f;

    public void Play(AudioClip clip)
    {
        if (efxSource == null) return;
        efxSource.Clip = clip;
        efxSource.Play();
    }

    public void PlayMusic(AudioClip clip)
    {
        if (musicSource == null) return;
        musicSource.Clip = clip;
        musicSource.Play();
    }

    public void RandomSoundEffect(params AudioClip[] clips)
    {
        // An empty call returns before an index is drawn or the pitch changes.
        if (efxSource == null || clips.Length == 0) return;
        int index = GameRandom.Range(0, clips.Length);
        efxSource.Pitch = GameRandom.Range(lowPitchRange, highPitchRange);
        efxSource.Clip = clips[index];
        efxSource.Play();
    }
}
