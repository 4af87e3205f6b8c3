namespace Marrowfen.Engine.Audio;

/// <summary>What a WAV header says: PCM sample rate, channels, bits per sample and the sample frames in its data chunk.</summary>
public readonly record struct WavFormat(int SampleRate, int Channels, int BitsPerSample, int Frames)
{
    public double Duration => SampleRate <= 0 ? 0 : (double)Frames / SampleRate;
}
