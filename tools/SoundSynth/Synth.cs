namespace SoundSynth;

/// <summary>The shell's sounds, made from sines and noise; the same input always gives the same samples.</summary>
internal static class Synth
{
    public const int SampleRate = 22050;

    /// <summary>A short tick: a falling sine blip over a click of noise, about 60 ms.</summary>
    public static float[] ButtonClick()
    {
        var random = new Random(1);
        var samples = new float[SampleRate * 60 / 1000];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / SampleRate;
            double frequency = 1800 - 12000 * t;
            phase += 2 * Math.PI * frequency / SampleRate;
            double envelope = Math.Exp(-t * 70);
            double noise = (random.NextDouble() * 2 - 1) * Math.Exp(-t * 400);
            samples[i] = (float)(0.55 * envelope * Math.Sin(phase) + 0.25 * noise);
        }
        return samples;
    }

    /// <summary>A bright rising arpeggio of three notes, about a third of a second.</summary>
    public static float[] Pickup()
    {
        double[] notes = [880.0, 1108.73, 1318.51];
        const double noteSeconds = 0.09;
        var samples = new float[(int)(SampleRate * (noteSeconds * notes.Length + 0.08))];
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / SampleRate;
            int note = Math.Min(notes.Length - 1, (int)(t / noteSeconds));
            double local = t - note * noteSeconds;
            double envelope = Math.Min(1, local * 400) * Math.Exp(-local * 14);
            double f = notes[note];
            samples[i] = (float)(0.4 * envelope * (Math.Sin(2 * Math.PI * f * t) + 0.3 * Math.Sin(4 * Math.PI * f * t)));
        }
        return samples;
    }

    /// <summary>A four-bar loop of soft chords with a bass note, four seconds, that joins its end to its start.</summary>
    public static float[] MusicLoop()
    {
        // A minor, F major, C major, G major: one chord a second.
        double[][] chords = [[220.0, 261.63, 329.63], [174.61, 220.0, 261.63], [130.81, 164.81, 196.0], [196.0, 246.94, 293.66]];
        var samples = new float[SampleRate * 4];
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / SampleRate;
            int bar = (int)t;
            double local = t - bar;
            // Every note starts and ends at silence inside its bar, so the loop has no seam.
            double envelope = Math.Min(1, local * 30) * Math.Min(1, (1 - local) * 30) * Math.Exp(-local * 1.5);
            double value = 0;
            foreach (double f in chords[bar])
            {
                value += Math.Sin(2 * Math.PI * f * t) + 0.2 * Math.Sin(4 * Math.PI * f * t);
            }
            double bass = Math.Sin(Math.PI * chords[bar][0] * t);
            double beat = local % 0.25;
            double pluck = Math.Min(1, beat * 200) * Math.Exp(-beat * 30) * Math.Sin(2 * Math.PI * chords[bar][(int)(local * 4) % 3] * 2 * t);
            samples[i] = (float)(envelope * (0.11 * value + 0.2 * bass) + 0.12 * pluck * Math.Min(1, (1 - local) * 30));
        }
        return samples;
    }

    /// <summary>Wind: noise through a slowly swept low-pass filter, four seconds, faded into itself at the ends.</summary>
    public static float[] AmbienceLoop()
    {
        var random = new Random(7);
        int length = SampleRate * 4;
        var raw = new float[length];
        double low = 0, lower = 0;
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / SampleRate;
            // One sweep over the loop, so the filter is where it started when the loop comes round.
            double cutoff = 0.02 + 0.03 * (0.5 - 0.5 * Math.Cos(2 * Math.PI * t / 4));
            low += cutoff * ((random.NextDouble() * 2 - 1) - low);
            lower += cutoff * (low - lower);
            raw[i] = (float)(lower * 4.5);
        }
        // Crossfade the last half second into the first, so the join is seamless.
        int fade = SampleRate / 2;
        var samples = new float[length - fade];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = raw[i];
        }
        for (int i = 0; i < fade; i++)
        {
            float w = (float)i / fade;
            samples[i] = raw[i] * w + raw[samples.Length + i] * (1 - w);
        }
        return samples;
    }
}
