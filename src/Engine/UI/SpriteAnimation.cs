/*
 * Adds up time in Update, turns it into a frame index and puts that sprite on the Image and the
 * SpriteRenderer of its object, whichever exist. Sprites are written only when the index changes,
 * on enabling or by Play, so newly assigned frames wait for one of those. Play restarts from the
 * first frame, while Stop keeps the current one showing.
 */
namespace Engine;

/// <summary>Plays a strip of sprite frames on the image or sprite renderer of its object.</summary>
public sealed class SpriteAnimation : Behaviour
{
    float _time;

    public Sprite[] Frames { get; set; } = [];
    public float FramesPerSecond { get; set; } = 12f;
    public bool Loop { get; set; } = true;
    public bool IgnoreTimeScale { get; set; }
    public bool IsPlaying { get; private set; } = true;
    public int CurrentFrame { get; private set; }

    public void Play() { _time = 0; CurrentFrame = 0; IsPlaying = true; Apply(); }
    public void Stop() => IsPlaying = false;

    public override void OnEnable() => Apply();

    public override void Update()
    {
        if (!IsPlaying || Frames.Length == 0 || FramesPerSecond <= 0) return;
        _time += IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        // At 12 frames per second, 0.5 seconds gives index 6; a looping strip of 4 then shows
        // frame 2.
        var frame = (int)(_time * FramesPerSecond);
        if (frame >= Frames.Length)
        {
            if (Loop) frame %= Frames.Length;
            else { frame = Frames.Length - 1; IsPlaying = false; }
        }
        if (frame != CurrentFrame) { CurrentFrame = frame; Apply(); }
    }

    void Apply()
    {
        if (Frames.Length == 0) return;
        // Frames may have been replaced by a shorter array since CurrentFrame was set.
        var s = Frames[Math.Clamp(CurrentFrame, 0, Frames.Length - 1)];
        var img = GetComponent<Image>();
        if (img != null) img.Sprite = s;
        var sr = GetComponent<SpriteRenderer>();
        if (sr != null) sr.Sprite = s;
    }

    /// <summary>Cuts a sheet into equal frames, left to right and top to bottom.</summary>
    public static Sprite[] Slice(Sprite sheet, int columns, int rows)
    {
        // Max avoids dividing by zero; with zero columns or rows the result is an empty array.
        var w = sheet.Rect.Width / Math.Max(1, columns);
        var h = sheet.Rect.Height / Math.Max(1, rows);
        var frames = new Sprite[columns * rows];
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
                frames[r * columns + c] = new Sprite($"{sheet.Name}_{r * columns + c}", sheet.Image,
                    new RectInt(sheet.Rect.X + c * w, sheet.Rect.Y + r * h, w, h), sheet.Pivot, sheet.PixelsPerUnit);
        return frames;
    }
}
