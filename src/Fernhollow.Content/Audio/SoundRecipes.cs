/*
 * Turns a sound name into finished samples: Make seeds a Synth and picks a recipe, which allocates
 * a buffer, adds tones, noise and formant-filtered voices at offsets in seconds, and ends in
 * Synth.Finish, which saturates, normalises and fades that same array. The layers of a sound share
 * one random generator, Tone drawing a starting phase and Noise a value per sample, so adding or
 * reordering calls alters the layers after them. Layers are cut off at the buffer's end, so
 * lengthening one may call for a longer buffer.
 */
namespace Fernhollow.Content.Audio;

/// <summary>
/// How each sound is made: a few lines of synthesis per name. Barks and animal cries are voiced tones
/// shaped by formant filters; impacts are filtered noise over falling thumps; jingles are short melodies.
/// </summary>
public static class SoundRecipes
{
    /// <summary>The samples (mono, <see cref="Synth.SampleRate"/> Hz) of a sound; unknown names are an error.</summary>
    public static float[] Make(string name)
    {
        // The mask clears the sign bit, leaving a non-negative seed. Taking it from the name gives
        // hit1 and hit2 different seeds although they share a method.
        var synth = new Synth(Geometry.Noise.SeedOf(name) & 0x7FFFFFFF);
        // A name without an arm of its own falls through to AnimalVoice, which checks it and
        // throws if it is not a known cry.
        return name switch
        {
            "bark" => Bark(synth, 1f, 1, growl: 0f),
            "bark1" => Bark(synth, 1.15f, 1, growl: 0f),
            "bark2" => Bark(synth, 0.95f, 2, growl: 0f),
            "bark3" => Bark(synth, 0.8f, 1, growl: 0.6f),
            "get_hit" => Yelp(synth),
            "jump" => Jump(synth),
            "win" => Win(synth),
            "star" => Star(synth),
            "eat" => Eat(synth),
            "coin" => Coin(synth),
            "chpok" => Pop(synth),
            "Attack_snd" => Snarl(synth),
            "countdown" => Beep(synth),
            "error" => Error(synth),
            "hit1" => Hit(synth, 130f, 0.22f, 1200f),
            "hit2" => Hit(synth, 95f, 0.3f, 800f),
            "hit3" => Crack(synth),
            "hit4" => Hit(synth, 180f, 0.18f, 2500f),
            "collect" => Collect(synth),
            "splash" => Splash(synth),
            "smash" => Smash(synth),
            _ => AnimalVoice(synth, name),
        };
    }

    /// <summary>A voiced sound: a pitch contour through formant filters, with breath noise mixed in.</summary>
    static void Voice(Synth synth, float[] into, float start, float length, float from, float to, float gain,
        (float Centre, float Q, float Gain)[] formants, float noise = 0.1f, float brightness = 0.9f, float curve = 1f,
        float vibratoRate = 0f, float vibratoDepth = 0f, float attack = 0.01f, float release = 0.05f)
    {
        // The voice is built in a scratch buffer so that the formants filter it alone and not the
        // layers already in the target. Equal lengths let both use the same offsets, and the
        // filters can ring on past the voice's end.
        var dry = new float[into.Length];
        synth.Tone(dry, start, length, from, to, 1f, brightness, curve, vibratoRate, vibratoDepth, attack, release);
        if (noise > 0f)
            synth.Noise(dry, start, length, noise, 6000f, attack, release);
        var wet = Synth.Formants(dry, formants);
        for (var i = 0; i < into.Length; i++)
            into[i] += (wet[i] + dry[i] * 0.15f) * gain;
    }

    static float[] Bark(Synth synth, float pitch, int count, float growl)
    {
        // Each extra bark adds 0.2 s and the growl adds its share: bark2 gets 0.4 s, and bark3,
        // with growl 0.6, gets 0.29 s.
        var b = Synth.Buffer(0.2f + 0.2f * (count - 1) + growl * 0.15f);
        for (var k = 0; k < count; k++)
        {
            var t0 = k * 0.19f;
            if (growl > 0f) // a short rumble before the bark
                Voice(synth, b, t0, 0.15f, 95f * pitch, 110f * pitch, 0.5f, [(400f, 3f, 1f), (900f, 4f, 0.5f)], 0.3f, 1f,
                    vibratoRate: 28f, vibratoDepth: 0.2f);
            // The growl delays the bark without waiting for the rumble to end: at 0.6 the bark
            // starts at 0.072 s, under a rumble that lasts 0.15 s.
            var s = t0 + growl * 0.12f;
            // a quick rise then a drop: "wuf"
            Voice(synth, b, s, 0.03f, 380f * pitch, 560f * pitch, 1f, [(900f, 4f, 1f), (1900f, 6f, 0.6f)], 0.25f);
            // The drop starts 5 ms before the rise ends and at the pitch the rise reaches, so the
            // two join without a gap. A curve below 1 makes the pitch fall fastest at first.
            Voice(synth, b, s + 0.025f, 0.13f, 560f * pitch, 330f * pitch, 1f, [(850f, 4f, 1f), (1700f, 5f, 0.7f), (3000f, 8f, 0.2f)],
                0.35f, curve: 0.7f, attack: 0.002f, release: 0.08f);
            synth.Noise(b, s, 0.05f, 0.25f, 3500f, 0.001f, 0.04f);
        }
        return Synth.Finish(b, 0.9f, 1.8f);
    }

    /// <summary>
    /// The 0.6 curve drops the pitch early: halfway through it is near 866 Hz, where a straight
    /// line would give 935 Hz.
    /// </summary>
    static float[] Yelp(Synth synth)
    {
        var b = Synth.Buffer(0.32f);
        Voice(synth, b, 0f, 0.3f, 1150f, 720f, 1f, [(1400f, 3f, 1f), (2600f, 5f, 0.5f)], 0.08f, 0.5f, curve: 0.6f,
            vibratoRate: 18f, vibratoDepth: 0.03f, attack: 0.005f, release: 0.12f);
        return Synth.Finish(b);
    }

    static float[] Jump(Synth synth)
    {
        var b = Synth.Buffer(0.3f);
        synth.Tone(b, 0f, 0.06f, 140f, 60f, 0.7f, 0.1f, release: 0.04f); // push-off thump
        // BandPass edits its array in place, so the whoosh needs its own buffer to keep the thump
        // out of the filters. Its noise has no low-pass, which leaves energy for the highest band.
        var whoosh = Synth.Buffer(0.3f);
        synth.Noise(whoosh, 0.02f, 0.26f, 0.8f, 0f, 0.06f, 0.15f);
        // the whoosh rises: band-pass sections from low to high
        var sections = 6;
        // Six slices of about 50 ms are centred from 500 to 1800 Hz. The few samples lost to
        // integer division lie after the noise has ended, so leaving them unfiltered changes
        // nothing.
        var per = whoosh.Length / sections;
        for (var k = 0; k < sections; k++)
            Synth.BandPass(whoosh, 500f + k * 260f, 2f, 1f, k * per, per);
        for (var i = 0; i < b.Length; i++)
            b[i] += whoosh[i] * 0.6f;
        return Synth.Finish(b, 0.7f);
    }

    static float[] Win(Synth synth)
    {
        var b = Synth.Buffer(1.25f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (var i = 0; i < notes.Length; i++)
        {
            // Notes start 0.13 s apart but last 0.2 s, so neighbours overlap, while the last one
            // rings for 0.7 s. The release scales with the length, so each note fades for most of
            // its duration.
            var len = i == notes.Length - 1 ? 0.7f : 0.2f;
            synth.Tone(b, i * 0.13f, len, notes[i], notes[i], 0.5f, 0.25f, square: 0.3f, attack: 0.005f, release: len * 0.8f);
            synth.Tone(b, i * 0.13f, len, notes[i] * 2f, notes[i] * 2f, 0.12f, 0f, attack: 0.005f, release: len * 0.8f);
        }
        // The second note returns under the last one, starting with it at 3 * 0.13 = 0.39 s and
        // ending at 1.19 s, just inside the buffer.
        synth.Tone(b, 0.39f, 0.8f, 659.25f, 659.25f, 0.25f, 0.1f, vibratoRate: 6f, vibratoDepth: 0.006f, release: 0.6f);
        return Synth.Finish(b, 0.8f, 1f);
    }

    /// <summary>A bright two-note chime with a shimmer, as a star lands on the win and level-up windows.</summary>
    static float[] Star(Synth synth)
    {
        var b = Synth.Buffer(0.6f);
        synth.Tone(b, 0f, 0.12f, 1567.98f, 1567.98f, 0.45f, 0f, attack: 0.002f, release: 0.1f);
        // The second note enters while the first is still fading, and the quieter tone below
        // doubles it an octave up.
        synth.Tone(b, 0.07f, 0.5f, 2093f, 2093f, 0.4f, 0f, vibratoRate: 9f, vibratoDepth: 0.004f, attack: 0.002f, release: 0.45f);
        synth.Tone(b, 0.07f, 0.4f, 4186f, 4186f, 0.1f, 0f, attack: 0.002f, release: 0.35f);
        return Synth.Finish(b, 0.55f, 1f);
    }

    static float[] Eat(Synth synth)
    {
        var b = Synth.Buffer(0.5f);
        // Each bite is duller than the one before: the noise cutoff goes 1800, 1500, 1200 Hz and
        // the thud starts at 220, 200, 180 Hz.
        for (var k = 0; k < 3; k++)
        {
            var t = k * 0.15f;
            synth.Noise(b, t, 0.08f, 0.9f, 1800f - k * 300f, 0.002f, 0.06f); // crunch
            synth.Tone(b, t, 0.06f, 220f - k * 20f, 90f, 0.5f, 0.3f, release: 0.04f); // jaw thud
        }
        return Synth.Finish(b, 0.75f, 1.6f);
    }

    static float[] Coin(Synth synth)
    {
        var b = Synth.Buffer(0.45f);
        synth.Tone(b, 0f, 0.08f, 987.77f, 987.77f, 0.6f, 0f, square: 0.7f, attack: 0.002f, release: 0.01f);
        // This note starts 5 ms before the first ends and stops at 0.445 s, just inside the
        // buffer. With square at 0.7, Tone mixes 0.3 of the sine with 0.7 * 0.6 = 0.42 of the
        // square wave.
        synth.Tone(b, 0.075f, 0.37f, 1318.5f, 1318.5f, 0.6f, 0f, square: 0.7f, attack: 0.002f, release: 0.33f);
        return Synth.Finish(b, 0.6f, 1f);
    }

    static float[] Pop(Synth synth)
    {
        var b = Synth.Buffer(0.16f);
        // The 0.4 curve spends most of the fall from 1100 to 180 Hz in the first instants, and the
        // 12 ms noise burst below supplies the click.
        synth.Tone(b, 0f, 0.12f, 1100f, 180f, 1f, 0.05f, curve: 0.4f, attack: 0.001f, release: 0.08f);
        synth.Noise(b, 0f, 0.012f, 0.6f, 5000f, 0.0005f, 0.008f);
        return Synth.Finish(b, 0.8f);
    }

    static float[] Snarl(Synth synth)
    {
        var b = Synth.Buffer(0.55f);
        // Vibrato at 32 Hz and depth 0.25 is heard as roughness, not as a wobble: a 120 Hz pitch
        // swings between 90 and 150 Hz.
        Voice(synth, b, 0f, 0.5f, 120f, 150f, 1f, [(500f, 3f, 1f), (1200f, 4f, 0.6f), (2400f, 6f, 0.3f)], 0.5f, 1f,
            vibratoRate: 32f, vibratoDepth: 0.25f, attack: 0.04f, release: 0.15f);
        return Synth.Finish(b, 0.85f, 2.2f);
    }

    static float[] Beep(Synth synth)
    {
        var b = Synth.Buffer(0.2f);
        synth.Tone(b, 0f, 0.16f, 880f, 880f, 0.7f, 0f, attack: 0.004f, release: 0.06f);
        synth.Tone(b, 0f, 0.16f, 1760f, 1760f, 0.15f, 0f, attack: 0.004f, release: 0.06f);
        return Synth.Finish(b, 0.7f, 1f);
    }

    static float[] Error(Synth synth)
    {
        var b = Synth.Buffer(0.42f);
        synth.Tone(b, 0f, 0.17f, 311f, 311f, 0.6f, 0.2f, square: 0.8f, release: 0.03f);
        synth.Tone(b, 0.2f, 0.22f, 207f, 196f, 0.6f, 0.2f, square: 0.8f, release: 0.08f);
        // The low-pass takes the edge off both square-wave notes. It comes before Finish so that
        // the peak is set on the filtered level.
        Synth.LowPass(b, 2500f);
        return Synth.Finish(b, 0.7f, 1.2f);
    }

    /// <summary>
    /// The thump falls from 1.6 to 0.5 times the pitch, so hit1 at 130 Hz goes from 208 to 65 Hz.
    /// The noise covers the first 40 % of the length, and its cutoff is the brightness argument in
    /// Hz.
    /// </summary>
    static float[] Hit(Synth synth, float pitch, float length, float brightness)
    {
        var b = Synth.Buffer(length + 0.05f);
        synth.Tone(b, 0f, length, pitch * 1.6f, pitch * 0.5f, 1f, 0.15f, curve: 0.35f, attack: 0.001f, release: length * 0.7f);
        synth.Noise(b, 0f, length * 0.4f, 0.9f, brightness, 0.0005f, length * 0.3f);
        return Synth.Finish(b, 0.85f, 2f);
    }

    static float[] Crack(Synth synth)
    {
        var b = Synth.Buffer(0.3f);
        // A 30 ms burst without its lows makes the snap, and the longer, duller noise after it
        // makes the tail.
        synth.Noise(b, 0f, 0.03f, 1f, 7000f, 0.0003f, 0.02f, highPass: 1200f);
        synth.Noise(b, 0.01f, 0.2f, 0.5f, 2200f, 0.002f, 0.15f, highPass: 400f);
        synth.Tone(b, 0f, 0.12f, 320f, 140f, 0.5f, 0.4f, curve: 0.5f, release: 0.08f);
        return Synth.Finish(b, 0.85f, 1.8f);
    }

    static float[] Collect(Synth synth)
    {
        var b = Synth.Buffer(0.45f);
        float[] notes = [1046.5f, 1318.5f, 1568f, 2093f];
        // Notes start 60 ms apart but last 220 ms, so they pile up into a chord; the last ends at
        // 0.4 s.
        for (var i = 0; i < notes.Length; i++)
            synth.Tone(b, i * 0.06f, 0.22f, notes[i], notes[i], 0.4f, 0f, attack: 0.002f, release: 0.18f);
        return Synth.Finish(b, 0.6f, 1f);
    }

    static float[] Splash(Synth synth)
    {
        var b = Synth.Buffer(0.6f);
        synth.Noise(b, 0f, 0.55f, 1f, 4500f, 0.005f, 0.45f, highPass: 300f);
        synth.Tone(b, 0f, 0.1f, 180f, 70f, 0.5f, 0.1f, release: 0.06f);
        // Each droplet slides upward and starts higher than the one before: the first goes from
        // 1400 to 2200 Hz, the fourth from 2150 to 2800 Hz.
        for (var k = 0; k < 4; k++) // droplets
            synth.Tone(b, 0.15f + k * 0.08f, 0.04f, 1400f + k * 250f, 2200f + k * 200f, 0.15f, 0f, release: 0.03f);
        return Synth.Finish(b, 0.75f, 1.3f);
    }

    static float[] Smash(Synth synth)
    {
        var b = Synth.Buffer(0.7f);
        synth.Tone(b, 0f, 0.2f, 160f, 55f, 1f, 0.2f, curve: 0.4f, release: 0.12f);
        // Odd splinters come 15 ms late, which makes the gaps alternate between 65 and 35 ms and
        // breaks up an even beat. Gain falls from 0.8 to 0.3 and cutoff from 5000 to 2500 Hz.
        for (var k = 0; k < 6; k++) // splinters
            synth.Noise(b, k * 0.05f + (k % 2) * 0.015f, 0.08f, 0.8f - k * 0.1f, 5000f - k * 500f, 0.0005f, 0.06f, highPass: 600f);
        synth.Noise(b, 0.05f, 0.55f, 0.3f, 1500f, 0.01f, 0.4f);
        return Synth.Finish(b, 0.85f, 1.8f);
    }

    /// <summary>"wolf_hit", "cow_death" and the other animal cries.</summary>
    static float[] AnimalVoice(Synth synth, string name)
    {
        var cut = name.LastIndexOf('_');
        // The cut test must come first: it rejects a missing underscore (-1) and an empty species
        // (0) before the name is sliced. Matching is case-sensitive.
        if (cut <= 0 || Array.IndexOf(SoundLibrary.Voices, name[..cut]) < 0 || (name[(cut + 1)..] is not ("hit" or "death")))
            throw new KeyNotFoundException($"No sound recipe is named '{name}'.");
        var species = name[..cut];
        // The check above leaves two endings, so false here means a hit.
        var death = name.EndsWith("_death", StringComparison.Ordinal);
        switch (species)
        {
            case "wolf":
                return death
                    ? Cry(synth, 1.5f, 420f, 640f, 300f, [(900f, 4f, 1f), (1500f, 6f, 0.4f)], 0.05f, 0.4f, 5f, 0.02f)
                    : Cry(synth, 0.28f, 900f, 1100f, 650f, [(1300f, 3f, 1f), (2400f, 5f, 0.4f)], 0.1f, 0.5f, 16f, 0.03f);
            case "fox":
                return death
                    ? Cry(synth, 0.7f, 1300f, 1500f, 600f, [(1800f, 3f, 1f), (3200f, 5f, 0.5f)], 0.25f, 0.8f, 22f, 0.05f)
                    : Cry(synth, 0.2f, 1200f, 1400f, 900f, [(1700f, 3f, 1f), (3000f, 5f, 0.4f)], 0.15f, 0.7f, 0f, 0f);
            case "boar":
                return death
                    ? Cry(synth, 0.9f, 900f, 1300f, 500f, [(1500f, 3f, 1f), (2800f, 4f, 0.6f)], 0.4f, 1f, 30f, 0.08f)
                    : Grunt(synth, 0.3f, 110f, [(500f, 3f, 1f), (1100f, 4f, 0.5f)], 0.6f);
            case "bear":
                return death
                    ? Cry(synth, 1.3f, 140f, 170f, 70f, [(450f, 3f, 1f), (900f, 4f, 0.6f)], 0.6f, 1f, 24f, 0.15f)
                    : Cry(synth, 0.55f, 130f, 190f, 120f, [(500f, 3f, 1f), (1000f, 4f, 0.6f)], 0.7f, 1f, 30f, 0.2f);
            case "deer":
                return death
                    ? Cry(synth, 0.8f, 700f, 800f, 420f, [(1000f, 5f, 1f), (2200f, 7f, 0.5f)], 0.1f, 0.6f, 9f, 0.04f)
                    : Cry(synth, 0.3f, 650f, 760f, 600f, [(1000f, 5f, 1f), (2200f, 7f, 0.5f)], 0.1f, 0.6f, 0f, 0f);
            case "hare":
                return death
                    ? Cry(synth, 0.5f, 1700f, 2100f, 1200f, [(2200f, 3f, 1f)], 0.15f, 0.4f, 25f, 0.06f)
                    : Cry(synth, 0.14f, 1800f, 2200f, 1500f, [(2300f, 3f, 1f)], 0.1f, 0.3f, 0f, 0f);
            case "chicken":
                return death ? Clucks(synth, 5, 1.2f, true) : Clucks(synth, 2, 1f, false);
            case "cow":
                return death
                    ? Cry(synth, 1.6f, 150f, 175f, 110f, [(600f, 4f, 1f), (1100f, 6f, 0.5f), (2400f, 8f, 0.2f)], 0.05f, 0.8f, 5f, 0.02f, attack: 0.15f)
                    : Cry(synth, 0.7f, 140f, 165f, 130f, [(650f, 4f, 1f), (1150f, 6f, 0.5f)], 0.05f, 0.8f, 4f, 0.01f, attack: 0.1f);
            case "sheep":
                return death
                    ? Cry(synth, 1.1f, 380f, 400f, 300f, [(900f, 5f, 1f), (2000f, 6f, 0.5f)], 0.1f, 0.8f, 8f, 0.07f)
                    : Cry(synth, 0.5f, 360f, 390f, 340f, [(900f, 5f, 1f), (2000f, 6f, 0.5f)], 0.1f, 0.8f, 8f, 0.07f);
            case "goat":
                return death
                    ? Cry(synth, 1f, 480f, 520f, 330f, [(1000f, 5f, 1f), (2300f, 6f, 0.5f)], 0.15f, 0.9f, 11f, 0.1f)
                    : Cry(synth, 0.45f, 460f, 500f, 430f, [(1000f, 5f, 1f), (2300f, 6f, 0.5f)], 0.15f, 0.9f, 11f, 0.1f);
            case "horse":
                return death
                    ? Cry(synth, 1.3f, 900f, 1100f, 350f, [(1200f, 4f, 1f), (2500f, 6f, 0.5f)], 0.2f, 0.8f, 14f, 0.09f)
                    : Snort(synth);
            default:
                // Reached when a species is listed in SoundLibrary.Voices but has no case here, so
                // a new species needs both.
                throw new KeyNotFoundException($"No sound recipe is named '{name}'.");
        }
    }

    /// <summary>A cry that rises to <paramref name="peak"/> early and falls to <paramref name="end"/>.</summary>
    static float[] Cry(Synth synth, float length, float start, float peak, float end, (float, float, float)[] formants, float noise,
        float brightness, float vibratoRate, float vibratoDepth, float attack = 0.02f)
    {
        var b = Synth.Buffer(length + 0.05f);
        // The rise takes a fifth of the cry, up to 0.08 s: a 0.14 s hare hit rises for 0.028 s,
        // and cries of 0.4 s or longer use the full 0.08 s.
        var rise = MathF.Min(0.08f, length * 0.2f);
        // The rise runs 10 ms into the fall and fades out there, which hides the seam at the peak.
        // The attack argument shapes this part alone.
        Voice(synth, b, 0f, rise + 0.01f, start, peak, 1f, formants, noise, brightness, 1f, vibratoRate, vibratoDepth, attack, 0.01f);
        // A curve above 1 keeps the pitch near the peak before it drops. The fall ends exactly at
        // length, leaving the extra 50 ms of buffer for the filters to ring out.
        Voice(synth, b, rise, length - rise, peak, end, 1f, formants, noise, brightness, 1.6f, vibratoRate, vibratoDepth, 0.005f, length * 0.35f);
        return Synth.Finish(b, 0.85f, 1.5f);
    }

    static float[] Grunt(Synth synth, float length, float pitch, (float, float, float)[] formants, float noise)
    {
        var b = Synth.Buffer(length * 2f + 0.05f);
        // The two grunts start 0.9 lengths apart and last 0.8, so the boar's 0.3 s gives 0.24 s
        // grunts with a 0.03 s pause.
        for (var k = 0; k < 2; k++)
            Voice(synth, b, k * length * 0.9f, length * 0.8f, pitch * 1.3f, pitch * 0.9f, 1f, formants, noise, 1f, 0.8f, 35f, 0.2f, 0.01f, 0.08f);
        return Synth.Finish(b, 0.85f, 2f);
    }

    static float[] Clucks(Synth synth, int count, float pitch, bool frantic)
    {
        // Sized for the slower 0.14 s spacing plus the long last cluck, so the frantic 0.12 s
        // spacing fits as well.
        var b = Synth.Buffer(count * 0.14f + 0.2f);
        for (var k = 0; k < count; k++)
        {
            // The last cluck is three times as long and climbs to 1000 Hz times the pitch instead
            // of 820, ending the run on a squawk.
            var last = k == count - 1;
            var len = last ? 0.24f : 0.08f;
            Voice(synth, b, k * (frantic ? 0.12f : 0.14f), len, 700f * pitch, last ? 1000f * pitch : 820f * pitch, 1f,
                [(1100f, 4f, 1f), (2600f, 6f, 0.6f)], 0.2f, 0.9f, 1f, 0f, 0f, 0.003f, len * 0.5f);
        }
        return Synth.Finish(b, 0.85f, 1.6f);
    }

    static float[] Snort(Synth synth)
    {
        var b = Synth.Buffer(0.45f);
        synth.Noise(b, 0f, 0.4f, 1f, 1800f, 0.02f, 0.25f, highPass: 200f);
        // A quiet low voice flutters at 40 Hz beneath the breath noise, which carries most of the
        // sound.
        Voice(synth, b, 0.02f, 0.3f, 110f, 90f, 0.4f, [(600f, 3f, 1f)], 0.4f, 1f, 1f, 40f, 0.3f);
        return Synth.Finish(b, 0.8f, 1.6f);
    }
}
