using Roadguard.Platform;

namespace Roadguard.Audio;

/// <summary>
/// Mixes what the game's audio sources report into interleaved stereo frames. It keeps its own play cursor per voice,
/// started where the source says playback is, and drops a voice as soon as the source no longer plays it.
/// No device is involved, so the mixing is testable headless.
/// </summary>
internal sealed class AudioMixer
{
    public const int OutputRate = 44100;

    private readonly List<Voice> _voices = new();

    private struct Voice
    {
        public AudioSource Source;
        public AudioClip Clip;
        public long OneShotId; // 0 for the clip started by Play
        public int PlayCount;
        public float VolumeScale;
        public double Cursor; // in clip frames
        public bool Finished; // rendered to the end; kept until the source stops reporting it, so it never restarts
    }

    public int VoiceCount => _voices.Count;

    /// <summary>Drops voices the sources stopped and starts the ones they began since the last call.</summary>
    public void Sync(AudioSystem system)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (!StillPlaying(_voices[i])) _voices.RemoveAt(i);
        }
        var sources = system.Sources;
        for (var s = 0; s < sources.Count; s++)
        {
            var source = sources[s];
            if (source.IsPlaying && source.Clip != null && FindMain(source) < 0)
            {
                _voices.Add(new Voice
                {
                    Source = source, Clip = source.Clip, PlayCount = source.PlayCount, VolumeScale = 1f,
                    Cursor = source.Time * source.Clip.SampleRate,
                });
            }
            var shots = source.OneShots;
            for (var k = 0; k < shots.Count; k++)
            {
                if (FindShot(shots[k].Id) >= 0) continue;
                _voices.Add(new Voice
                {
                    Source = source, Clip = shots[k].Clip, OneShotId = shots[k].Id, VolumeScale = shots[k].VolumeScale,
                    Cursor = shots[k].Time * shots[k].Clip.SampleRate,
                });
            }
        }
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, right...) with the next frames of every voice.</summary>
    public void Render(Span<float> stereo, float masterVolume)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        for (var v = 0; v < _voices.Count; v++)
        {
            var voice = _voices[v];
            if (voice.Finished) continue;
            var source = voice.Source;
            var gain = source.EffectiveVolume * voice.VolumeScale * masterVolume;
            var step = (double)voice.Clip.SampleRate / OutputRate * source.Pitch;
            var loop = voice.OneShotId == 0 && source.Loop;
            var samples = voice.Clip.Samples;
            var channels = voice.Clip.Channels;
            var clipFrames = voice.Clip.Frames;
            var cursor = voice.Cursor;
            for (var f = 0; f < frames; f++)
            {
                if (cursor >= clipFrames)
                {
                    if (!loop || clipFrames == 0)
                    {
                        voice.Finished = true;
                        break;
                    }
                    cursor %= clipFrames;
                }
                var index = (int)cursor;
                var frac = (float)(cursor - index);
                var next = index + 1 < clipFrames ? index + 1 : loop ? 0 : index;
                var left = Lerp(samples[index * channels], samples[next * channels], frac);
                var right = channels == 2 ? Lerp(samples[index * 2 + 1], samples[next * 2 + 1], frac) : left;
                stereo[2 * f] += left * gain;
                stereo[2 * f + 1] += right * gain;
                cursor += step;
            }
            voice.Cursor = cursor;
            _voices[v] = voice;
        }
        for (var i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static bool StillPlaying(in Voice voice)
    {
        var source = voice.Source;
        if (voice.OneShotId == 0)
        {
            return source.IsPlaying && source.PlayCount == voice.PlayCount && ReferenceEquals(source.Clip, voice.Clip);
        }
        var shots = source.OneShots;
        for (var k = 0; k < shots.Count; k++)
        {
            if (shots[k].Id == voice.OneShotId) return true;
        }
        return false;
    }

    private int FindMain(AudioSource source)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].OneShotId == 0 && ReferenceEquals(_voices[i].Source, source)) return i;
        }
        return -1;
    }

    private int FindShot(long id)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].OneShotId == id) return i;
        }
        return -1;
    }
}
