namespace KelmonGame.Audio;

/// <summary>
/// One sound of a <see cref="SoundLibrary"/>: its name, a WAV file under the content folder or,
/// without one, a made-up shape (see <see cref="SoundSynth"/>) at a frequency and length.
/// </summary>
[Serializable]
public sealed class SoundEntry
{
    public string name = "";
    public string file = "";
    public string synth = "";
    public float frequency = 440f;
    public float length = 0.3f;
    public bool preventOverlap;
}
