using Crestline.Engine.Animation;
using Crestline.Engine.Audio;
using Crestline.Engine.Core;

namespace Crestline.Showroom;

/// <summary>A gate of the showroom: its animator opens and shuts it, its opening lets the street's light in, and its motor can be heard.</summary>
public sealed class gate : Component
{
    public Animator? anim;
    public float lightIntencity;
    public AudioClip? gateSound;
    public AudioSource? gateAudio;
    public bool soundEnable;

    public void SetOpen(bool open) => anim?.SetBool("open", open);

    /// <summary>Switches the gate's sound: off if it was on or is playing, else on.</summary>
    public void EnableSound()
    {
        var was = soundEnable;
        soundEnable = !soundEnable;
        if (gateAudio is null)
        {
            return;
        }

        if (was || gateAudio.IsPlaying)
        {
            gateAudio.Stop();
        }
        else
        {
            gateAudio.Play();
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        anim = GetComponent<Animator>();
        gateAudio = GameObject.AddComponent<AudioSource>();
        gateAudio.Clip = gateSound;
        gateAudio.Loop = true;
        gateAudio.SpatialBlend = 1f;
        gateAudio.Volume = 0.5f;
    }
}
