using Game.Interaction;

namespace Level3;

/// <summary>
/// The colouring machine's nozzle: while the machine works it pours a stream of the colour being laid on the candies,
/// and the stream stops when the machine does.
/// </summary>
public sealed class ColourStream : Behaviour
{
    public MachineTool? machine;
    public ParticleSystem? stream;
    /// <summary>The colours by the machine's colour number (1 is the first).</summary>
    public Color[] colours = Array.Empty<Color>();

    protected override void LateUpdate()
    {
        if (!stream.IsAlive()) return;
        bool working = machine.IsAlive() && machine.isActiveAndEnabled;
        if (working && !stream.isPlaying)
        {
            int k = machine!.colorNub - 1;
            if (k >= 0 && k < colours.Length) stream.main.startColor = colours[k];
            stream.Play();
        }
        else if (!working && stream.isPlaying)
        {
            stream.Stop();
        }
    }
}
