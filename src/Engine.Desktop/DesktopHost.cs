/*
 * Runs the engine inside a MonoGame window. Update pumps input and ticks the runtime, handing it
 * the delegate that fills the shared draw list; Draw renders that list into a fixed-size target
 * and scales the result onto the back buffer. The letterbox rectangle serves both directions: the
 * picture is drawn into it, and pointer positions are mapped back through it. Graphics objects
 * exist from LoadContent on, which raises Ready at its end. With a screenshot path set, the host
 * ignores focus changes, steps time by a fixed amount and exits once the picture has been tried.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop;

public sealed record DesktopHostOptions
{
    /// <summary>Save the picture after <see cref="Frames"/> frames to this PNG file, then exit.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; init; }
    public string Title { get; init; } = "IdleRpg";
    /// <summary>Show the draw calls and textures of each frame in the corner.</summary>
    public bool DrawStats { get; init; }
    /// <summary>Rows a new atlas page starts with; it grows as pictures and glyphs fill it.</summary>
    public int AtlasPageRows { get; init; } = 512;
}

/// <summary>
/// The window: runs the engine's frame each update and draws the world and the canvases into a 720×1280 picture,
/// shown scaled and letterboxed in a resizable window. Mouse is the pointer, Escape (on release) the back key; losing
/// focus or minimising pauses the application, focus returning resumes it, closing the window quits.
/// </summary>
public sealed class DesktopHost : Game
{
    static readonly int FrameWidth = (int)Canvas.ReferenceFrame.X;
    static readonly int FrameHeight = (int)Canvas.ReferenceFrame.Y;

    readonly Runtime _runtime;
    readonly DesktopHostOptions _options;
    readonly GraphicsDeviceManager _graphics;
    readonly DrawList _list = new();
    readonly SceneDrawer _drawer = new();
    /// <summary>
    /// Made once in the constructor, so that passing it to Tick allocates nothing per frame.
    /// </summary>
    readonly Action _buildDrawList;
    RenderTarget2D? _target;
    Renderer? _renderer;
    SpriteBatch? _blit;
    Fonts? _fonts;
    Rectangle _dest;
    bool _quitRaised;
    int _lastWheel;
    readonly InputPump _pump = new();
    readonly FocusPause _focus = new();
    readonly SdlButtonWatch _buttons = new();
    readonly List<(bool pressed, int x, int y)> _rawChanges = new();
    readonly List<ButtonChange> _changes = new();
    /// <summary>
    /// Keys held at the last update; a key is queued as text when it joins this set, not while it
    /// stays in it.
    /// </summary>
    readonly HashSet<Keys> _keysDown = new();
    readonly List<Keys> _keysGone = new();
    Keys[] _pressedKeys = new Keys[8];
    /// <summary>
    /// The frame rate last applied, 0 until LoadContent applies the first; a capture also derives
    /// its time step from it.
    /// </summary>
    int _fps;

    public DesktopHost(Runtime runtime, DesktopHostOptions options)
    {
        _runtime = runtime;
        _options = options;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = FrameWidth / 2,
            PreferredBackBufferHeight = FrameHeight / 2,
            SynchronizeWithVerticalRetrace = options.ScreenshotPath == null,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        _buildDrawList = () => _drawer.Build(_runtime, _list);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
    }

    /// <summary>Raised once the window, fonts, sound and device services are ready: load the first scene here.</summary>
    public event Action? Ready;

    /// <summary>Raised after each frame's picture is drawn, with its draw calls and the textures they used.</summary>
    public event Action<int, int>? Rendered;

    public long FramesRun { get; private set; }
    /// <summary>Seconds the last frame took from its update to its picture shown (with vertical sync, the wait for the display too).</summary>
    public double LastFrameSeconds { get; private set; }
    readonly System.Diagnostics.Stopwatch _frameWatch = new();
    /// <summary>Rows of the atlas pages' textures so far.</summary>
    public int AtlasRows => _renderer?.AtlasRows ?? 0;
    public bool ScreenshotSaved { get; private set; }
    public string? ScreenshotError { get; private set; }
    bool Capturing => _options.ScreenshotPath != null;

    protected override void Initialize()
    {
        // Fit the portrait frame into most of the desktop's height.
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        // On a display 1080 high this gives 972, and a width of 972 * 720 / 1280 = 546; one 1440
        // high is capped at the frame's own 1280.
        var h = Math.Max(320, Math.Min(FrameHeight, (int)(mode.Height * 0.9f)));
        _graphics.PreferredBackBufferHeight = h;
        _graphics.PreferredBackBufferWidth = h * FrameWidth / FrameHeight;
        _graphics.ApplyChanges();

        Window.TextInput += (_, e) => _runtime.Input.QueueText(e.Character);
        Activated += (_, _) => SetPaused(false);
        Deactivated += (_, _) => SetPaused(true);
        if (!Capturing) _buttons.Start();
        base.Initialize();
    }

    /// <summary>
    /// MonoGame calls this from base.Initialize, after the back buffer got its size. Ready must
    /// stay last: its handler loads a scene, which can then measure text, play sound and use the
    /// device.
    /// </summary>
    protected override void LoadContent()
    {
        _target = new RenderTarget2D(GraphicsDevice, FrameWidth, FrameHeight, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        _renderer = new Renderer(GraphicsDevice, FrameWidth, FrameHeight, _options.AtlasPageRows);
        _blit = new SpriteBatch(GraphicsDevice);
        _fonts = Fonts.Load(_runtime.Resources.Root);
        if (_fonts == null) Log.Warn("No Korean font found (assets/Font/NanumGothic.ttf); texts are not drawn.");
        else
        {
            UiSystem.For(_runtime).TextMeasurer = _fonts;
            _renderer.ShareAtlas(_fonts);
        }
        AudioEngine.For(_runtime).Device = DesktopAudio.TryCreate();
        _runtime.Application.Device = new DesktopDevice(_runtime.DataPath);
        _runtime.Application.TargetFrameRate = Math.Clamp(_runtime.Prefs.GetInt("FPS", 50), 20, 60);
        ApplyFrameRate();
        Runtime.Current = _runtime;
        Ready?.Invoke();
    }

    /// <summary>
    /// Runs after every update, so a rate the game sets during a tick holds from the next one; 50
    /// gives steps of 20 ms. A capture turns the fixed step off to run unpaced, but _fps is set
    /// before that because Update divides by it.
    /// </summary>
    void ApplyFrameRate()
    {
        var fps = Math.Clamp(_runtime.Application.TargetFrameRate, 1, 240);
        if (fps == _fps) return;
        _fps = fps;
        if (Capturing) { IsFixedTimeStep = false; return; }
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / fps);
    }

    /// <summary>
    /// A null from Change means there is nothing to raise. A capture ignores focus, so it reaches
    /// its frame even behind other windows.
    /// </summary>
    void SetPaused(bool paused)
    {
        if (Capturing || _focus.Change(!paused) is not { } change) return;
        Runtime.Current = _runtime;
        _runtime.RaiseApplicationPause(change);
    }

    protected override void Update(GameTime gameTime)
    {
        // Read again in EndDraw. If MonoGame runs several updates before one draw, the time counts
        // from the last of them.
        _frameWatch.Restart();
        Runtime.Current = _runtime;
        // While paused nothing ticks and FramesRun stands still, but Draw goes on showing the last
        // list.
        if (!_focus.Paused)
        {
            PumpInput();
            var dt = Capturing ? 1f / _fps : (float)gameTime.ElapsedGameTime.TotalSeconds;
            _runtime.Tick(dt, _buildDrawList);
            FramesRun++;
        }
        ApplyFrameRate();
        // A capture does not stop here: its last frame still has to be drawn and saved, so Draw
        // ends it.
        if (_runtime.Application.QuitRequested) Exit();
        else if (!Capturing && _options.Frames is { } n && FramesRun >= n) Exit();
        base.Update(gameTime);
    }

    void PumpInput()
    {
        var input = _runtime.Input;
        var ms = Mouse.GetState(Window);
        var pb = GraphicsDevice.PresentationParameters;
        // Worked out anew before positions are mapped, as the window may have been resized since
        // the last draw.
        _dest = Letterbox(pb.BackBufferWidth, pb.BackBufferHeight);
        _rawChanges.Clear();
        _buttons.Take(_rawChanges);
        _changes.Clear();
        foreach (var (pressed, x, y) in _rawChanges) _changes.Add(new ButtonChange(pressed, ToFrame(x, y)));
        var ks = Keyboard.GetState();
        // The wheel value adds up over the whole run, so the difference is passed on: from 240 to
        // 360 is one notch of 120.
        _pump.Pump(input, _changes, ToFrame(ms.X, ms.Y), ms.LeftButton == ButtonState.Pressed, (ms.ScrollWheelValue - _lastWheel) / 120f,
            ks.IsKeyDown(Keys.Escape), IsActive);
        _lastWheel = ms.ScrollWheelValue;
        var count = ks.GetPressedKeyCount();
        // The array grows and is reused; entries from count on are not pressed keys, so the loop
        // below stops there.
        if (_pressedKeys.Length < count) _pressedKeys = new Keys[Math.Max(count, _pressedKeys.Length * 2)];
        ks.GetPressedKeys(_pressedKeys);
        _keysGone.Clear();
        foreach (var k in _keysDown) if (!ks.IsKeyDown(k)) _keysGone.Add(k);
        foreach (var k in _keysGone) _keysDown.Remove(k);
        // Add comes before the focus test, so a key pressed while the window is inactive is
        // remembered and not queued as new when focus returns.
        for (var i = 0; i < count; i++)
            if (_keysDown.Add(_pressedKeys[i]) && IsActive) input.QueueKey(_pressedKeys[i].ToString());
    }

    /// <summary>
    /// In a 1000×640 window the picture starts at x = 320 and is 360 wide, so x = 500 becomes 180 *
    /// 720 / 360 = 360. Points on the bars fall outside the frame, and Max avoids dividing by zero
    /// in a tiny window.
    /// </summary>
    System.Numerics.Vector2 ToFrame(int x, int y) =>
        new((x - _dest.X) * (float)FrameWidth / Math.Max(1, _dest.Width), (y - _dest.Y) * (float)FrameHeight / Math.Max(1, _dest.Height));

    /// <summary>
    /// The smaller ratio wins so that the whole picture fits: 1000×640 gives a scale of 0.5, a
    /// picture of 360×640 and bars of 320 at the left and right.
    /// </summary>
    static Rectangle Letterbox(int w, int h)
    {
        var s = MathF.Min(w / (float)FrameWidth, h / (float)FrameHeight);
        var dw = (int)(FrameWidth * s); var dh = (int)(FrameHeight * s);
        return new Rectangle((w - dw) / 2, (h - dh) / 2, dw, dh);
    }

    protected override void Draw(GameTime gameTime)
    {
        var gd = GraphicsDevice;
        gd.SetRenderTarget(_target);
        var c = _list.ClearColor;
        gd.Clear(new Microsoft.Xna.Framework.Color(c.R, c.G, c.B, 1f));
        _renderer!.Render(_list, _fonts);
        // Read before the overlay is drawn, so the overlay's own calls do not count.
        int calls = _renderer.DrawCalls, textures = _renderer.TexturesUsed;
        Rendered?.Invoke(calls, textures);
        if (_options.DrawStats && _fonts != null)
            _renderer.DrawOverlay(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"draws {calls}  textures {textures}"), _fonts);
        gd.SetRenderTarget(null);
        gd.Clear(Microsoft.Xna.Framework.Color.Black);
        var pb = gd.PresentationParameters;
        _dest = Letterbox(pb.BackBufferWidth, pb.BackBufferHeight);
        _blit!.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        _blit.Draw(_target, _dest, Microsoft.Xna.Framework.Color.White);
        _blit.End();
        base.Draw(gameTime);

        // Without a frame count the first frame is taken. A failed save exits too, leaving
        // ScreenshotSaved false for the caller to report.
        if (Capturing && !ScreenshotSaved && FramesRun >= (_options.Frames ?? 1))
        {
            SaveScreenshot(_options.ScreenshotPath!);
            Exit();
        }
    }

    /// <summary>
    /// The base call presents the picture, so the time is taken after it. Handlers of Rendered run
    /// earlier and still see the previous frame's value.
    /// </summary>
    protected override void EndDraw()
    {
        base.EndDraw();
        LastFrameSeconds = _frameWatch.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Keeps a failure in ScreenshotError instead of throwing; the saved flag is set once the file
    /// is closed.
    /// </summary>
    void SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var f = File.Create(path)) _target!.SaveAsPng(f, FrameWidth, FrameHeight);
            ScreenshotSaved = true;
            Log.Info($"Screenshot saved to {path}");
        }
        catch (Exception e)
        {
            ScreenshotError = e.Message;
            Log.Error($"Could not save the screenshot: {e.Message}");
        }
    }

    /// <summary>
    /// The flag keeps the runtime's quit notice to one, however often this is called.
    /// </summary>
    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (!_quitRaised)
        {
            _quitRaised = true;
            Runtime.Current = _runtime;
            _runtime.RaiseApplicationQuit();
        }
        base.OnExiting(sender, args);
    }

    /// <summary>
    /// The fields are still null if loading failed before they were made.
    /// </summary>
    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _blit?.Dispose();
        _target?.Dispose();
        base.UnloadContent();
    }
}
