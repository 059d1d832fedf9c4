/*
 * Pairs each resource path with a recipe that synthesises its mono samples. A recipe allocates a
 * silent buffer with New, adds layers to it with helpers such as Tone and NoiseBurst, and ends
 * with Finish, which sets the peak and fades the tail. Layers are summed and then rescaled, so
 * their amplitudes matter only relative to each other within a clip. Filtering has to follow the
 * layers it should affect and precede the last Finish, because it changes the level. The music
 * entries keep the same contract but are built in Music.
 */
using static SoundGen.Synth;

namespace SoundGen;

/// <summary>
/// Path is both the output name and the random seed, so renaming a clip that draws noise or random
/// pitches also changes how it sounds.
/// </summary>
public sealed record Clip(string Path, Func<Rng, float[]> Make)
{
    /// <summary>
    /// A new generator per call makes repeated renders identical and keeps one clip's draws from
    /// shifting another's.
    /// </summary>
    public float[] Render() => Make(new Rng(Path));
}

public static class Clips
{
    /// <summary>
    /// Lazy sequence: each enumeration builds new records, and no audio is computed until Render is
    /// called.
    /// </summary>
    public static IEnumerable<Clip> All
    {
        get
        {
            // interface
            yield return new("Sound/Ui/ui_click", Click);
            yield return new("Sound/Ui/ui_btnClick", BtnClick);
            yield return new("Sound/Ui/ui_shortBtn", ShortBtn);
            yield return new("Sound/Ui/ui_coin0", Gem);
            yield return new("Sound/Ui/ui_coin1", Coins);
            yield return new("Sound/Ui/ui_rewardBtn", Reward);
            yield return new("Sound/Ui/ui_heroLevelUp", LevelUp);
            yield return new("Sound/Ui/ui_heroGradeUp", GradeUp);
            yield return new("Sound/Ui/ui_error", Error);
            yield return new("Sound/Ui/ui_wearItem", WearItem);
            yield return new("Sound/Ui/ui_itemGachaStick", Stick);
            yield return new("Sound/Ui/ui_enchantStart3", EnchantStart);
            yield return new("Sound/Ui/ui_itemEnchantSuccess4", EnchantSuccess);
            yield return new("Sound/Ui/ui_itemEnchantFail1", EnchantFail);
            yield return new("Sound/Ui/ui_gachaHighTier", HighTier);
            for (int g = 0; g < 5; g++)
            {
                // The lambda must capture a copy, as a for loop has one variable for all its
                // iterations. If the clips were collected first and rendered later, a captured g
                // would be 5 and index past the end of Gacha's table.
                int grade = g;
                yield return new($"Sound/Ui/gacha{g}", r => Gacha(r, grade));
            }

            // battle: the hit list keeps its one blank ("Attacked 6")
            yield return new("Sound/Attacked/Attacked 6", r => Hit(r, 0));
            for (int i = 7; i <= 17; i++)
            {
                // Files 7 to 17 map to variants 1 to 11, continuing from variant 0 above.
                int k = i - 6;
                yield return new($"Sound/Attacked/Attacked_{i}", r => Hit(r, k));
            }
            // Hit singles out variant 12 as a heavy blow.
            yield return new("Sound/Attacked/Attacked_40", r => Hit(r, 12));
            yield return new("Sound/Skill/SkillStart", SkillStart);
            yield return new("Sound/boxOpen", BoxOpen);

            // attack and skill sounds for the unit templates
            yield return new("Sound/Attack/Swing_0", r => Swing(r, 0));
            yield return new("Sound/Attack/Swing_1", r => Swing(r, 1));
            yield return new("Sound/Attack/Blunt_0", Blunt);
            yield return new("Sound/Attack/Bow_0", Bow);
            yield return new("Sound/Attack/Magic_0", Magic);
            yield return new("Sound/Attack/Punch_0", Punch);
            yield return new("Sound/Attack/Explosion_0", Explosion);
            yield return new("Sound/Skill/Heal", Heal);
            yield return new("Sound/Skill/Buff", Buff);
            yield return new("Sound/Skill/Fire", Fire);
            yield return new("Sound/Skill/Ice", Ice);
            yield return new("Sound/Skill/Slash", Slash);
            yield return new("Sound/Skill/Roar", Roar);

            // music
            yield return new("Sound/BGM/title_bgm_0", Music.Title);
            yield return new("Sound/BGM/bgm_0", Music.Battle);
        }
    }

    private static float[] Click(Rng r)
    {
        var b = New(0.07);
        NoiseBurst(b, 0, 0.012, _ => 4000, 1.2, AD(0.0005, 0.003), 0.6, r);
        Tone(b, 0, 0.06, Wave.Sine, 1750, AD(0.001, 0.012), 0.8, r);
        return Finish(b, 0.6);
    }

    private static float[] BtnClick(Rng r)
    {
        var b = New(0.12);
        NoiseBurst(b, 0, 0.015, _ => 3000, 1.0, AD(0.0005, 0.004), 0.5, r);
        Tone(b, 0, 0.05, Wave.Triangle, 880, AD(0.002, 0.015), 0.7, r);
        Tone(b, 0.035, 0.08, Wave.Triangle, 1320, AD(0.002, 0.02), 0.6, r);
        return Finish(b, 0.6);
    }

    private static float[] ShortBtn(Rng r)
    {
        var b = New(0.08);
        Tone(b, 0, 0.07, Wave.Triangle, 1480, AD(0.001, 0.012), 0.8, r);
        NoiseBurst(b, 0, 0.008, _ => 5000, 1.5, AD(0.0005, 0.002), 0.4, r);
        return Finish(b, 0.55);
    }

    private static float[] Gem(Rng r)
    {
        var b = New(0.45);
        Bell(b, 0, NoteHz(83), 0.35, 0.6, r);
        Bell(b, 0.07, NoteHz(88), 0.38, 0.7, r);
        return Finish(b, 0.6);
    }

    private static float[] Coins(Rng r)
    {
        var b = New(0.4);
        for (int i = 0; i < 3; i++)
        {
            // Jitter of up to 15 ms is smaller than the 60 ms spacing, so the strikes stay in
            // order. The last one ends by 0.335 s, inside the buffer.
            double t0 = i * 0.06 + r.Range(0, 0.015);
            double f = r.Range(2100, 2700);
            Tone(b, t0, 0.2, Wave.Sine, f, AD(0.001, 0.05), 0.5, r);
            Tone(b, t0, 0.2, Wave.Sine, f * 1.47, AD(0.001, 0.035), 0.3, r);
            NoiseBurst(b, t0, 0.01, _ => 6000, 2, AD(0.0005, 0.003), 0.3, r);
        }
        return Finish(b, 0.55);
    }

    private static float[] Reward(Rng r)
    {
        var b = New(0.8);
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++) Bell(b, i * 0.07, NoteHz(notes[i]), 0.5, 0.5, r);
        // Time in these lambdas counts from the layer's own start, not the clip's: the centre
        // moves from 6000 to 7000 Hz over the burst's 0.5 s.
        NoiseBurst(b, 0.2, 0.5, t => 6000 + 2000 * t, 3, AD(0.05, 0.15), 0.08, r);
        return Finish(b, 0.65);
    }

    private static float[] LevelUp(Rng r)
    {
        var b = New(0.75);
        Voice(b, 0, 0.25, Wave.Square, t => 400 + 1400 * t / 0.25, AD(0.005, 0.1), 0.15, r);
        int[] notes = { 72, 76, 79, 84, 88 };
        for (int i = 0; i < notes.Length; i++) Tone(b, 0.12 + i * 0.06, 0.35, Wave.Triangle, NoteHz(notes[i]), AD(0.003, 0.1), 0.45, r);
        return Finish(b, 0.65);
    }

    private static float[] GradeUp(Rng r)
    {
        var b = New(1.3);
        int[] chord = { 60, 64, 67, 72, 76 };
        foreach (var n in chord) Tone(b, 0.05, 1.2, Wave.Saw, NoteHz(n), AD(0.02, 0.4), 0.12, r);
        for (int i = 0; i < 6; i++) Bell(b, 0.1 + i * 0.08, NoteHz(84 + (i % 3) * 4), 0.6, 0.25, r);
        NoiseBurst(b, 0, 1.2, t => 3000 + 5000 * t, 2.5, AD(0.1, 0.35), 0.15, r);
        Voice(b, 0, 0.2, Wave.Sine, t => 90 - 40 * t / 0.2, AD(0.002, 0.08), 0.6, r);
        // Finish returns the array it was given, so k and b are the same buffer. Low-passing
        // lowers the peak and the second Finish brings it back to 0.7, which also applies the tail
        // fade a second time.
        var k = Finish(b, 0.7);
        LowPass(k, 7000);
        return Finish(k, 0.7);
    }

    private static float[] Error(Rng r)
    {
        var b = New(0.32);
        Tone(b, 0, 0.13, Wave.Square, 233, ASR(0.004, 0.13, 0.03), 0.4, r);
        // Enters 20 ms after the first tone has released; that gap separates the two buzzes.
        Tone(b, 0.15, 0.16, Wave.Square, 185, ASR(0.004, 0.16, 0.05), 0.4, r);
        LowPass(b, 2200);
        return Finish(b, 0.3);
    }

    private static float[] WearItem(Rng r)
    {
        var b = New(0.35);
        NoiseBurst(b, 0, 0.05, _ => 2800, 1.5, AD(0.001, 0.012), 0.8, r);
        double[] parts = { 620, 1475, 2330, 3410 };
        foreach (var p in parts) Tone(b, 0, 0.3, Wave.Sine, p, AD(0.001, 0.07), 0.25, r);
        Voice(b, 0, 0.1, Wave.Sine, t => 160 - 60 * t / 0.1, AD(0.001, 0.03), 0.5, r);
        return Finish(b, 0.6);
    }

    private static float[] Stick(Rng r)
    {
        var b = New(0.16);
        Voice(b, 0, 0.12, Wave.Sine, t => 520 - 200 * t / 0.12, AD(0.001, 0.025), 0.8, r);
        NoiseBurst(b, 0, 0.03, _ => 1200, 2, AD(0.0005, 0.008), 0.6, r);
        return Finish(b, 0.6);
    }

    private static float[] EnchantStart(Rng r)
    {
        var b = New(1.5);
        NoiseBurst(b, 0, 1.45, t => 300 + 2600 * t / 1.45, 4, ASR(0.6, 1.45, 0.25), 0.5, r);
        // The pitch rises 1.6 octaves per second, so 220 Hz reaches about 1100 Hz at 1.45 s. The
        // last factor adds a 1% vibrato at 6 Hz.
        Voice(b, 0, 1.45, Wave.Triangle, t => 220 * Math.Pow(2, t * 1.6) * (1 + 0.01 * Math.Sin(2 * Math.PI * 6 * t)), ASR(0.5, 1.45, 0.3), 0.25, r);
        // The same exponent from 330 Hz keeps this voice a fifth above the other for the whole
        // rise.
        Voice(b, 0, 1.45, Wave.Sine, t => 330 * Math.Pow(2, t * 1.6), ASR(0.7, 1.45, 0.3), 0.15, r);
        return Finish(b, 0.6);
    }

    private static float[] EnchantSuccess(Rng r)
    {
        var b = New(1.3);
        Voice(b, 0, 0.25, Wave.Sine, t => 70 - 30 * t / 0.25, AD(0.002, 0.1), 0.7, r);
        NoiseBurst(b, 0, 0.3, _ => 2500, 0.8, AD(0.002, 0.06), 0.5, r);
        int[] notes = { 79, 83, 86, 91, 95 };
        for (int i = 0; i < notes.Length; i++) Bell(b, 0.05 + i * 0.06, NoteHz(notes[i]), 0.9, 0.35, r);
        NoiseBurst(b, 0.1, 1.1, _ => 8000, 3, AD(0.05, 0.35), 0.12, r);
        return Finish(b, 0.7);
    }

    private static float[] EnchantFail(Rng r)
    {
        var b = New(1.0);
        Voice(b, 0, 0.3, Wave.Sine, t => 60 - 25 * t / 0.3, AD(0.002, 0.12), 0.7, r);
        NoiseBurst(b, 0, 0.4, t => 1500 - 1000 * t, 0.7, AD(0.002, 0.1), 0.5, r);
        int[] notes = { 64, 63, 59, 55 };
        for (int i = 0; i < notes.Length; i++) Tone(b, 0.12 + i * 0.15, 0.35, Wave.Saw, NoteHz(notes[i]), AD(0.01, 0.12), 0.2, r);
        // k is another name for b: LowPass works in place and darkens everything mixed so far.
        var k = b;
        LowPass(k, 1800);
        return Finish(k, 0.65);
    }

    private static float[] HighTier(Rng r)
    {
        var b = New(1.5);
        NoiseBurst(b, 0, 1.0, t => 200 + 5000 * t * t, 3, ASR(0.7, 1.0, 0.05), 0.5, r);
        Voice(b, 0, 1.0, Wave.Saw, t => 110 * Math.Pow(2, t * 2), ASR(0.8, 1.0, 0.05), 0.18, r);
        // Both build-up layers release to zero at 1.0 s, exactly where this drop, the noise crash
        // and the chord begin, so these times have to move together.
        Voice(b, 1.0, 0.45, Wave.Sine, t => 80 - 40 * t / 0.45, AD(0.002, 0.15), 0.8, r);
        NoiseBurst(b, 1.0, 0.5, _ => 1800, 0.6, AD(0.002, 0.1), 0.6, r);
        int[] chord = { 67, 71, 74, 79 };
        foreach (var n in chord) Bell(b, 1.0, NoteHz(n), 0.5, 0.25, r);
        return Finish(b, 0.7);
    }

    /// <summary>
    /// grade must be 0 to 4: it indexes the note table directly, and another value throws.
    /// </summary>
    private static float[] Gacha(Rng r, int grade)
    {
        // richer as the grade rises: more notes, longer shimmer
        double len = 0.6 + grade * 0.25;
        var b = New(len);
        int[][] sets =
        {
            new[] { 79 },
            new[] { 76, 83 },
            new[] { 72, 79, 84 },
            new[] { 72, 76, 79, 84, 88 },
            new[] { 67, 72, 76, 79, 84, 88, 91 },
        };
        var notes = sets[grade];
        // Bells ring for 80% of the clip so that late ones still fit: at grade 4 the seventh
        // starts at 0.3 s and lasts 1.28 s, ending just before 1.6 s.
        for (int i = 0; i < notes.Length; i++) Bell(b, i * 0.05, NoteHz(notes[i]), len * 0.8, 0.35, r);
        if (grade >= 2) NoiseBurst(b, 0, len, _ => 7000, 3, AD(0.05, len / 3), 0.05 * grade, r);
        // Adds saws an octave and a fourth below the first note; grade 4 gets 55 and 62 under 67.
        if (grade >= 3) foreach (var n in new[] { notes[0] - 12, notes[0] - 5 }) Tone(b, 0, len, Wave.Saw, NoteHz(n), AD(0.03, len / 3), 0.08, r);
        var k = b;
        LowPass(k, 9000);
        return Finish(k, 0.5 + grade * 0.05);
    }

    /// <summary>A blow landing on a body: a thump, a noise crack and, for some, a metallic ring.</summary>
    private static float[] Hit(Rng r, int variant)
    {
        // Variants 0, 5, 10 and 12 are heavy: lower, louder and longer.
        bool heavy = variant == 12 || variant % 5 == 0;
        // Only light variants draw a random length here. Adding, removing or reordering a draw
        // changes the values that later steps of the same clip receive.
        double len = heavy ? 0.4 : r.Range(0.2, 0.3);
        var b = New(len);
        double f0 = r.Range(120, 220) * (heavy ? 0.7 : 1);
        // The pitch drops towards a 40 Hz floor: with f0 at 200 it starts at 240 Hz and is near
        // 100 Hz after 0.1 s.
        Voice(b, 0, len, Wave.Sine, t => f0 * Math.Exp(-t * 12) + 40, AD(0.001, heavy ? 0.09 : 0.05), 0.9, r);
        double centre = r.Range(900, 3500);
        NoiseBurst(b, 0, len * 0.6, t => centre * Math.Exp(-t * 6), r.Range(0.6, 1.4), AD(0.0008, r.Range(0.02, 0.05)), 0.9, r);
        // Variants 1, 4, 7 and 10 ring. The extra crack below goes to 2, 6 and 10, so variant 10
        // is heavy and has both.
        if (variant % 3 == 1)
        {
            double m = r.Range(900, 1600);
            foreach (var ratio in new[] { 1, 2.4, 3.9 }) Tone(b, 0, len, Wave.Sine, m * ratio, AD(0.001, 0.06), 0.15, r);
        }
        if (variant % 4 == 2) NoiseBurst(b, 0.01, 0.12, _ => 6000, 1, AD(0.002, 0.02), 0.4, r);
        return Finish(b, heavy ? 0.75 : 0.65);
    }

    private static float[] SkillStart(Rng r)
    {
        var b = New(0.7);
        NoiseBurst(b, 0, 0.5, t => 500 + 4000 * t / 0.5, 2, ASR(0.3, 0.5, 0.1), 0.4, r);
        Voice(b, 0.1, 0.55, Wave.Triangle, t => 440 * Math.Pow(2, t * 2.5), AD(0.02, 0.2), 0.35, r);
        Bell(b, 0.35, NoteHz(91), 0.35, 0.3, r);
        return Finish(b, 0.65);
    }

    private static float[] BoxOpen(Rng r)
    {
        var b = New(0.9);
        // a creaking lid, a thud, then a sparkle of coins
        Voice(b, 0, 0.3, Wave.Saw, t => 180 + 120 * Math.Sin(t * 30) + 80 * t, ASR(0.03, 0.3, 0.05), 0.15, r);
        Voice(b, 0.28, 0.15, Wave.Sine, t => 110 - 50 * t / 0.15, AD(0.001, 0.05), 0.7, r);
        NoiseBurst(b, 0.28, 0.1, _ => 900, 1, AD(0.001, 0.02), 0.5, r);
        // The cast leaves 0 to 7, giving notes 84 to 91. The last bell starts at 0.63 s and would
        // ring until 1.03 s; the buffer's end cuts it and the fade in Finish smooths the cut.
        for (int i = 0; i < 5; i++) Bell(b, 0.35 + i * 0.07, NoteHz(84 + (int)r.Range(0, 8)), 0.4, 0.25, r);
        var k = b;
        LowPass(k, 8000);
        return Finish(k, 0.65);
    }

    private static float[] Swing(Rng r, int v)
    {
        double len = 0.25;
        var b = New(len);
        double hi = v == 0 ? 4500 : 3200;
        // The envelope is half a sine arch times a decay, so the noise is silent at both ends and
        // loudest before the middle, while its centre glides from hi to 600 Hz.
        NoiseBurst(b, 0, len, t => hi - (hi - 600) * t / len, 3, t => Math.Sin(Math.PI * Math.Min(1, t / len)) * Math.Exp(-t * 5), 0.8, r);
        return Finish(b, 0.5);
    }

    private static float[] Blunt(Rng r)
    {
        var b = New(0.3);
        NoiseBurst(b, 0, 0.12, t => 1800 - 1200 * t / 0.12, 2, t => Math.Sin(Math.PI * Math.Min(1, t / 0.12)), 0.5, r);
        // The thump lands at 0.1 s, just before the whoosh has died away at 0.12 s.
        Voice(b, 0.1, 0.2, Wave.Sine, t => 100 - 50 * t / 0.2, AD(0.001, 0.06), 0.8, r);
        return Finish(b, 0.55);
    }

    private static float[] Bow(Rng r)
    {
        var b = New(0.45);
        // Damping of 0.99 instead of the default 0.996 makes the string die away sooner.
        Pluck(b, 0, 196, 0.35, 0.6, r, 0.99);
        NoiseBurst(b, 0.02, 0.3, t => 5000 - 3000 * t / 0.3, 4, t => Math.Sin(Math.PI * Math.Min(1, t / 0.3)), 0.4, r);
        return Finish(b, 0.5);
    }

    private static float[] Magic(Rng r)
    {
        var b = New(0.5);
        for (int i = 0; i < 3; i++)
        {
            double f = 600 + i * 350;
            // Each voice climbs to 1.8 times its starting pitch over 0.4 s, with a 3% wobble at 18
            // Hz.
            Voice(b, i * 0.04, 0.4, Wave.Sine, t => f * (1 + t * 2) * (1 + 0.03 * Math.Sin(2 * Math.PI * 18 * t)), AD(0.01, 0.12), 0.3, r);
        }
        NoiseBurst(b, 0, 0.45, _ => 7000, 3, AD(0.01, 0.12), 0.15, r);
        return Finish(b, 0.5);
    }

    private static float[] Punch(Rng r)
    {
        var b = New(0.22);
        NoiseBurst(b, 0, 0.07, t => 2500 - 1500 * t / 0.07, 1.5, t => Math.Sin(Math.PI * Math.Min(1, t / 0.07)), 0.4, r);
        Voice(b, 0.05, 0.17, Wave.Sine, t => 150 * Math.Exp(-t * 15) + 50, AD(0.001, 0.04), 0.9, r);
        return Finish(b, 0.6);
    }

    private static float[] Explosion(Rng r)
    {
        var b = New(0.9);
        // The low q of 0.5 keeps the band wide while its centre falls from 2650 Hz to about 220
        // Hz, turning blast into rumble.
        NoiseBurst(b, 0, 0.9, t => 2500 * Math.Exp(-t * 4) + 150, 0.5, AD(0.002, 0.22), 1.0, r);
        Voice(b, 0, 0.6, Wave.Sine, t => 70 * Math.Exp(-t * 3) + 30, AD(0.002, 0.18), 0.8, r);
        var k = b;
        LowPass(k, 5000);
        return Finish(k, 0.75);
    }

    private static float[] Heal(Rng r)
    {
        var b = New(1.0);
        int[] notes = { 72, 76, 79, 83, 84 };
        // The notes overlap into a chord. The fifth starts at 0.4 s and is cut by the buffer's end
        // 0.1 s early.
        for (int i = 0; i < notes.Length; i++) Tone(b, i * 0.1, 0.7, Wave.Sine, NoteHz(notes[i]), AD(0.05, 0.25), 0.3, r);
        NoiseBurst(b, 0, 1.0, _ => 6500, 4, ASR(0.3, 1.0, 0.5), 0.1, r);
        return Finish(b, 0.55);
    }

    private static float[] Buff(Rng r)
    {
        var b = New(0.8);
        Voice(b, 0, 0.6, Wave.Square, t => 330 * Math.Pow(2, t * 1.5), AD(0.02, 0.2), 0.12, r);
        for (int i = 0; i < 3; i++) Bell(b, 0.2 + i * 0.08, NoteHz(79 + i * 5), 0.5, 0.3, r);
        var k = b;
        LowPass(k, 6000);
        return Finish(k, 0.55);
    }

    private static float[] Fire(Rng r)
    {
        var b = New(1.1);
        NoiseBurst(b, 0, 1.1, t => 700 + 300 * Math.Sin(t * 9), 0.7, ASR(0.1, 1.1, 0.4), 0.9, r);
        // Crackles last 20 ms and start before 1.0 s, so each fits in the 1.1 s buffer.
        for (int i = 0; i < 12; i++) NoiseBurst(b, r.Range(0, 1.0), 0.02, _ => 3000, 1, AD(0.001, 0.005), 0.5, r);
        Voice(b, 0, 0.4, Wave.Sine, t => 90 - 40 * t / 0.4, AD(0.01, 0.15), 0.5, r);
        return Finish(b, 0.65);
    }

    private static float[] Ice(Rng r)
    {
        var b = New(0.9);
        NoiseBurst(b, 0, 0.8, t => 5000 + 2000 * Math.Sin(t * 7), 5, ASR(0.1, 0.8, 0.3), 0.5, r);
        // Bell drops partials at or above 11025 Hz, so a 4200 Hz bell keeps two of them and a 2500
        // Hz one keeps four.
        for (int i = 0; i < 6; i++) Bell(b, r.Range(0, 0.5), r.Range(2500, 4200), 0.3, 0.2, r);
        return Finish(b, 0.55);
    }

    private static float[] Slash(Rng r)
    {
        var b = New(0.5);
        NoiseBurst(b, 0, 0.3, t => 6000 - 5000 * t / 0.3, 2.5, t => Math.Sin(Math.PI * Math.Min(1, t / 0.3)), 0.8, r);
        foreach (var f in new[] { 1800.0, 2700, 4100 }) Tone(b, 0.15, 0.35, Wave.Sine, f, AD(0.001, 0.08), 0.15, r);
        return Finish(b, 0.6);
    }

    private static float[] Roar(Rng r)
    {
        var b = New(0.9);
        // The slow sine bends the pitch, and the fast one, about 12 Hz, roughens it into a growl.
        Voice(b, 0, 0.85, Wave.Saw, t => 90 + 30 * Math.Sin(t * 5) + 8 * Math.Sin(t * 73), ASR(0.08, 0.85, 0.35), 0.5, r);
        NoiseBurst(b, 0, 0.85, _ => 600, 0.8, ASR(0.08, 0.85, 0.35), 0.4, r);
        var k = b;
        LowPass(k, 1800);
        return Finish(k, 0.7);
    }
}
