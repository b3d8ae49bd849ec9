using System.Collections;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// Types <see cref="Txt"/> into <see cref="missionbottom"/> one character at a time with a typing
/// sound, then shows <see cref="OkBtn"/>. It waits in real time, so it also types while the game is
/// paused. The sound plays through the audio source on the same object.
/// </summary>
#pragma warning disable CS8981 // the component keeps its lower-case name, which scenes refer to
public class texttyper : Component
#pragma warning restore CS8981
{
    /// <summary>Real seconds before the first character's own wait begins.</summary>
    public const float LeadIn = 0.2f;

    public Text? missionbottom;
    public string Txt = "";
    public AudioClip? TxtFx;
    public GameObject? OkBtn;

    /// <summary>Real seconds before each character.</summary>
    public float speed = 0.05f;

    private AudioSource? source;
    private bool soundOn;

    protected override void Start()
    {
        source = GetComponent<AudioSource>();
        if (!missionbottom.Alive())
        {
            Log.Warning($"{name}: no text widget to type into.");
            return;
        }
        StartCoroutine(missionbottomread());
    }

    private IEnumerator missionbottomread()
    {
        var text = missionbottom!;
        string full = Txt ?? "";
        text.text = "";
        soundOn = true;
        yield return new WaitForSecondsRealtime(LeadIn);
        var perCharacter = new WaitForSecondsRealtime(speed);
        for (int i = 0; i < full.Length; i++)
        {
            yield return perCharacter;
            if (soundOn && source.Alive() && !source.isPlaying)
            {
                // The clip restarts whenever it has run out while typing goes on.
                source.clip = TxtFx;
                source.Play();
            }
            text.text += full[i];
            if (text.text == full)
            {
                if (source.Alive()) source.Stop();
                soundOn = false;
                if (OkBtn.Alive()) OkBtn.SetActive(true);
                yield break;
            }
        }
    }

    /// <summary>Shows the OK button (if there is one).</summary>
    public void EnableBtn()
    {
        if (OkBtn.Alive()) OkBtn.SetActive(true);
        CancelInvoke(nameof(EnableBtn));
    }
}
