using System.Numerics;
using System.Runtime.CompilerServices;
using R3;

namespace Engine;

public enum AnimatedProperty { Position, Rotation, Scale, Color }

/// <summary>Linear keys of one property of one object of the animated tree ("" is the animator's own object).</summary>
public sealed class AnimationTrack
{
    internal AnimationTrack(string path, AnimatedProperty property) { Path = path; Property = property; }
    public string Path { get; }
    public AnimatedProperty Property { get; }
    internal readonly List<(float time, Vector4 value)> Keys = new();

    [MethodImpl(HotPath.Compile)]
    internal Vector4 Sample(float t)
    {
        if (Keys.Count == 0) return default;
        if (t <= Keys[0].time) return Keys[0].value;
        for (var i = 1; i < Keys.Count; i++)
            if (t < Keys[i].time)
            {
                var (t0, v0) = Keys[i - 1]; var (t1, v1) = Keys[i];
                return Vector4.Lerp(v0, v1, (t - t0) / (t1 - t0));
            }
        return Keys[^1].value;
    }
}

/// <summary>A named clip: keyframed tracks, sprite frames and named events at set times.</summary>
public sealed class AnimationClip
{
    float _length = -1;
    internal readonly List<AnimationTrack> Tracks = new();
    internal readonly List<(string path, List<(float time, Sprite sprite)> frames)> SpriteTracks = new();
    internal readonly List<(float time, string name)> Events = new();

    public AnimationClip(string name, bool loop = false) { Name = name; Loop = loop; }
    public string Name { get; }
    public bool Loop { get; set; }

    /// <summary>The set length, else the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0) return _length;
            float l = 0;
            foreach (var t in Tracks) if (t.Keys.Count > 0) l = MathF.Max(l, t.Keys[^1].time);
            foreach (var s in SpriteTracks) if (s.frames.Count > 0) l = MathF.Max(l, s.frames[^1].time);
            foreach (var e in Events) l = MathF.Max(l, e.time);
            return l;
        }
        set => _length = MathF.Max(0, value);
    }

    AnimationTrack Track(string path, AnimatedProperty p)
    {
        foreach (var t in Tracks) if (t.Path == path && t.Property == p) return t;
        var n = new AnimationTrack(path, p);
        Tracks.Add(n);
        return n;
    }

    AnimationClip Key(string path, AnimatedProperty p, float time, Vector4 v)
    {
        var keys = Track(path, p).Keys;
        keys.Add((time, v));
        if (!AddedInOrder(keys.Count, keys.Count < 2 ? 0 : keys[^2].time.CompareTo(time)))
            keys.Sort(static (a, b) => a.time.CompareTo(b.time));
        return this;
    }

    /// <summary>
    /// Whether sorting after an add would leave the list as it is: clips are mostly written in time order, and a short
    /// list the sort does by swaps and insertion keeps in place when the new last one is not before the one ahead of it.
    /// Longer lists are sorted as always (that sort may move equal times).
    /// </summary>
    static bool AddedInOrder(int count, int lastAgainstNew) => count < 2 || (count <= 16 && lastAgainstNew <= 0);

    public AnimationClip Position(float time, Vector3 v, string path = "") => Key(path, AnimatedProperty.Position, time, new Vector4(v, 0));
    /// <summary>Euler angles in degrees.</summary>
    public AnimationClip Rotation(float time, Vector3 euler, string path = "") => Key(path, AnimatedProperty.Rotation, time, new Vector4(euler, 0));
    public AnimationClip Scale(float time, Vector3 v, string path = "") => Key(path, AnimatedProperty.Scale, time, new Vector4(v, 0));
    public AnimationClip Tint(float time, Color c, string path = "") => Key(path, AnimatedProperty.Color, time, new Vector4(c.R, c.G, c.B, c.A));

    /// <summary>Shows the sprite from this time on (until the next frame of the path).</summary>
    public AnimationClip Frame(float time, Sprite sprite, string path = "")
    {
        var track = SpriteTracks.Find(s => s.path == path).frames;
        if (track == null) { track = new(); SpriteTracks.Add((path, track)); }
        track.Add((time, sprite));
        if (!AddedInOrder(track.Count, track.Count < 2 ? 0 : track[^2].time.CompareTo(time)))
            track.Sort(static (a, b) => a.time.CompareTo(b.time));
        return this;
    }

    public AnimationClip Event(float time, string name)
    {
        Events.Add((time, name));
        if (!AddedInOrder(Events.Count, Events.Count < 2 ? 0 : Events[^2].time.CompareTo(time)))
            Events.Sort(static (a, b) => a.time.CompareTo(b.time));
        return this;
    }
}

/// <summary>Told about the events of the clips an animator on the same object plays.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}

/// <summary>
/// Plays named clips on its object and children at a speed (scaled game time, or real time when asked),
/// raising each clip's events as playback passes their times.
/// </summary>
public sealed class Animator : Behaviour
{
    readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    AnimationClip? _current;
    AnimationClip? _default;
    float _time;

    public float Speed { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }
    public bool IsPlaying { get; private set; }
    public AnimationClip? CurrentClip => _current;
    public string? CurrentClipName => _current?.Name;
    /// <summary>Seconds into the current clip.</summary>
    public float Time => _time;
    public float NormalizedTime => _current == null || _current.Length <= 0 ? 0 : _time / _current.Length;
    public Subject<string> EventRaised { get; } = new();

    public Animator AddClip(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        if (_default == null)
        {
            _default = clip;
            // Like on enabling: an animator starts its default clip.
            if (_current == null && IsActiveAndEnabled) Play(clip.Name, 0);
        }
        return this;
    }

    public bool HasClip(string name) => _clips.ContainsKey(name);
    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    public override void OnEnable()
    {
        if (_current == null && _default != null) Play(_default.Name, 0);
    }

    /// <summary>
    /// Plays a clip. By default a clip that is already playing goes on from where it is; a time of 0 or more
    /// (a share of the clip's length) starts from there.
    /// </summary>
    public void Play(string name, float normalizedTime = float.NegativeInfinity)
    {
        if (!_clips.TryGetValue(name, out var clip)) { Log.Warn($"Animator on '{GameObject.Name}' has no clip '{name}'."); return; }
        var restart = clip != _current || !IsPlaying || !float.IsNegativeInfinity(normalizedTime);
        _current = clip;
        IsPlaying = true;
        if (restart)
        {
            _time = float.IsNegativeInfinity(normalizedTime) ? 0 : Mathf.Clamp01(normalizedTime) * clip.Length;
            // Events at the very start fire as the clip begins.
            if (_time == 0) RaiseBetween(clip, -1f, 0f);
            Sample();
        }
    }

    /// <summary>Restarts the current (or default) clip.</summary>
    public void Play()
    {
        var c = _current ?? _default;
        if (c != null) Play(c.Name, 0);
    }

    /// <summary>Stops playback; the pose stays as it is.</summary>
    public void Stop() => IsPlaying = false;

    [MethodImpl(HotPath.Compile)]
    public override void Update()
    {
        if (!IsPlaying || _current == null) return;
        var dt = (UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime) * Speed;
        Advance(dt);
    }

    /// <summary>Moves playback on by a step of clip time, raising the events passed on the way.</summary>
[MethodImpl(HotPath.Compile)]
    public void Advance(float dt)
    {
        var clip = _current;
        if (clip == null || dt <= 0) return;
        var len = clip.Length;
        var from = _time;
        var to = _time + dt;
        if (clip.Loop && len > 0)
        {
            var guard = 0;
            while (to > len && guard++ < 1000)
            {
                RaiseBetween(clip, from, len);
                if (_current != clip || !IsPlaying) return;
                to -= len;
                from = 0;
                RaiseBetween(clip, -1f, 0f);
            }
            RaiseBetween(clip, from, to);
            if (_current == clip) _time = to;
        }
        else
        {
            to = MathF.Min(to, len);
            RaiseBetween(clip, from, to);
            if (_current == clip) _time = to;
            if (_current == clip && to >= len) IsPlaying = false;
        }
        if (_current == clip) Sample();
    }

    [MethodImpl(HotPath.Compile)]
    void RaiseBetween(AnimationClip clip, float from, float to)
    {
        foreach (var (time, name) in clip.Events)
        {
            if (time <= from || time > to) continue;
            EventRaised.OnNext(name);
            var components = GameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IAnimationEventReceiver r && components[i] is not Behaviour { Enabled: false }) r.OnAnimationEvent(name);
            if (_current != clip) return;   // an event handler switched clips
        }
    }

    [MethodImpl(HotPath.Compile)]
    void Sample()
    {
        var clip = _current;
        if (clip == null) return;
        foreach (var track in clip.Tracks)
        {
            var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            if (target == null) continue;
            var v = track.Sample(_time);
            switch (track.Property)
            {
                case AnimatedProperty.Position: target.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
                case AnimatedProperty.Rotation: target.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
                case AnimatedProperty.Scale: target.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
                case AnimatedProperty.Color:
                    var c = new Color(v.X, v.Y, v.Z, v.W);
                    var sr = target.GameObject.GetComponent<SpriteRenderer>();
                    if (sr != null) sr.Color = c;
                    var g = target.GameObject.GetComponent<Graphic>();
                    if (g != null) g.Color = c;
                    break;
            }
        }
        foreach (var (path, frames) in clip.SpriteTracks)
        {
            var target = path.Length == 0 ? Transform : Transform.Find(path);
            if (target == null || frames.Count == 0) continue;
            var s = frames[0].sprite;
            foreach (var (time, sprite) in frames) if (time <= _time) s = sprite;
            var sr = target.GameObject.GetComponent<SpriteRenderer>();
            if (sr != null) sr.Sprite = s;
            var img = target.GameObject.GetComponent<Image>();
            if (img != null) img.Sprite = s;
        }
    }

    public override void OnDestroy() => EventRaised.Dispose();
}
