namespace Vantaro.Desktop.Audio;

/// <summary>Small building blocks for the game's sound effects: tones, noise, envelopes, mixed into mono float samples.</summary>
internal sealed class Synth
{
    public const int SampleRate = 44100;

    private ulong _noise;

    public Synth(int seed) => _noise = 0x9E3779B97F4A7C15UL ^ (ulong)(uint)seed * 0xBF58476D1CE4E5B9UL;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    /// <summary>White noise in [-1, 1], the same sequence for the same seed.</summary>
    public float Noise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 7;
        _noise ^= _noise << 17;
        return (_noise >> 40) * (2f / (1 << 24)) - 1f;
    }

    /// <summary>
    /// Adds a sine tone starting at <paramref name="start"/> seconds: frequency gliding from <paramref name="from"/> to
    /// <paramref name="to"/> Hz, a short attack, then an exponential decay of <paramref name="decay"/> seconds per 1/e.
    /// </summary>
    public static void Tone(float[] buffer, float start, float from, float to, float gain, float decay, float attack = 0.004f, float length = float.MaxValue)
    {
        int s0 = (int)(start * SampleRate);
        double phase = 0;
        int n = (int)Math.Min(buffer.Length - (long)s0, length >= float.MaxValue ? long.MaxValue : (long)(length * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float glide = n <= 1 ? 0f : i / (float)(n - 1);
            float f = from + (to - from) * MathF.Min(1f, glide * 4f);
            phase += 2 * Math.PI * f / SampleRate;
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-t / decay);
            buffer[s0 + i] += gain * env * (float)Math.Sin(phase);
        }
    }

    /// <summary>Adds low-passed noise (one pole, <paramref name="smooth"/> in 0..1, higher is darker) with an exponential decay.</summary>
    public void Hiss(float[] buffer, float start, float gain, float decay, float smooth, float length = float.MaxValue, float attack = 0.001f)
    {
        int s0 = (int)(start * SampleRate);
        int n = (int)Math.Min(buffer.Length - (long)s0, length >= float.MaxValue ? long.MaxValue : (long)(length * SampleRate));
        float y = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            y += (Noise() - y) * (1f - smooth);
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-t / decay);
            buffer[s0 + i] += gain * env * y;
        }
    }

    /// <summary>Adds a noise swell that rises then falls over <paramref name="length"/> seconds (a whoosh).</summary>
    public void Swell(float[] buffer, float start, float gain, float length, float smoothFrom, float smoothTo)
    {
        int s0 = (int)(start * SampleRate);
        int n = Math.Min(buffer.Length - s0, (int)(length * SampleRate));
        float y = 0f;
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            float smooth = smoothFrom + (smoothTo - smoothFrom) * u;
            y += (Noise() - y) * (1f - smooth);
            float env = MathF.Sin(MathF.PI * u);
            buffer[s0 + i] += gain * env * env * y;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>, and fades the last milliseconds to silence.</summary>
    public static float[] Finish(float[] buffer, float peak = 0.8f)
    {
        float max = 0f;
        foreach (float s in buffer) max = MathF.Max(max, MathF.Abs(s));
        float k = max > 1e-6f ? peak / max : 0f;
        int fade = Math.Min(buffer.Length, SampleRate / 200);
        for (int i = 0; i < buffer.Length; i++)
        {
            float f = i >= buffer.Length - fade ? (buffer.Length - i) / (float)fade : 1f;
            buffer[i] *= k * f;
        }
        return buffer;
    }
}
