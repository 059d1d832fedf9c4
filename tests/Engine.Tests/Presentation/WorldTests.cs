/*
 * Builds small scenes in code and checks trigger contacts, particle emission and the draw list
 * that SceneDrawer makes from the runtime. Contact and particle tests run frames on a TestHost and
 * then read logs or counts. Drawing tests call Build directly and read batches and vertices. A
 * DrawList can be passed to Build again and then holds only the new result, so an index such as a
 * batch's Start must be read after the build it belongs to. The last class measures the memory
 * Build allocates once a scene has settled.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Presentation;

public class WorldTests
{
    /// <summary>
    /// Records contacts as text in arrival order, so one comparison covers which events came, how
    /// often and in what order.
    /// </summary>
    sealed class Contacts : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
    {
        public readonly List<string> Log = new();
        public void OnTriggerEnter(Collider2D other) => Log.Add("enter " + other.GameObject.Name);
        public void OnTriggerExit(Collider2D other) => Log.Add("exit " + other.GameObject.Name);
    }

    [Fact]
    public void Trigger_contacts_start_and_end_once_for_both_sides()
    {
        using var t = new TestHost();
        var hero = new GameObject("Hero");
        hero.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        var heroLog = hero.AddComponent<Contacts>();
        var bullet = new GameObject("Bullet") { Tag = "Bullet" };
        bullet.Transform.Position = new Vector3(3, 0, 0);
        bullet.AddComponent<CircleCollider2D>().Radius = 0.25f;
        var bulletLog = bullet.AddComponent<Contacts>();

        t.Host.Run(3);
        Assert.Empty(heroLog.Log);
        // The circle's left edge is at 0.7 - 0.25 = 0.45, inside the box's right edge at 0.5, and
        // y = 0.2 is within the box's half height of 0.5.
        bullet.Transform.Position = new Vector3(0.7f, 0.2f, 0);   // circle touches the box's right edge
        t.Host.Run(3);
        // Three frames of overlap give a single entry: a contact that lasts is not told again.
        Assert.Equal(["enter Bullet"], heroLog.Log);
        Assert.Equal(["enter Hero"], bulletLog.Log);
        // Hiding the bullet has to end the contact for the hero too, although neither of them
        // moved apart.
        bullet.SetActive(false);
        t.Host.Run(2);
        Assert.Equal(["enter Bullet", "exit Bullet"], heroLog.Log);
    }

    [Fact]
    public void Particles_burst_and_stream_for_their_duration_and_fade_over_their_life()
    {
        // With 0.1 s frames and a rate of 10 per second, one frame emits exactly one particle.
        using var t = new TestHost(frameTime: 0.1f);
        var go = new GameObject("Hit");
        var p = go.AddComponent<ParticleEmitter>();
        p.PlayOnEnable = false;
        p.Duration = 1f; p.StartLifetime = 0.5f; p.StartSpeed = 2f;
        p.EmissionRate = 10f;
        p.Bursts.Add(new ParticleBurst(0f, 5));
        p.StartColor = Color.White; p.EndColor = Color.White.WithAlpha(0);
        p.Play();
        // The burst is due at time 0 and is emitted inside Play itself, before a frame has run.
        Assert.Equal(5, p.ParticleCount);
        t.Host.Run(1);
        Assert.Equal(6, p.ParticleCount);               // burst plus one from the rate
        // The first particle has flown one frame from the emitter: speed 2 times 0.1 s is 0.2.
        Assert.Equal(0.2f, p.Particles[0].Position.Length(), 3);
        Assert.True(p.ColorOf(p.Particles[0]).A < 1f);
        // About 1.3 s have now passed, beyond the 1 s duration, so emission is over. Particles
        // from the end of the stream may still be living out their 0.5 s, which is why IsAlive is
        // checked only 0.6 s later.
        t.Host.RunSeconds(1.2f);
        Assert.False(p.IsPlaying);
        t.Host.RunSeconds(0.6f);
        Assert.False(p.IsAlive);
    }

    [Fact]
    public void Materials_are_copied_per_renderer_and_drawn_grey_or_flashing()
    {
        using var t = new TestHost();
        var template = new Material("Gray");
        template.SetFloat(Material.GrayscaleAmount, 1f);
        var canvas = UiBuilder.Canvas("C");
        var a = UiBuilder.Image("A", canvas.Transform);
        var b = UiBuilder.Image("B", canvas.Transform);
        a.Material = template; b.Material = template;
        // Writes through a's Material must land in a copy of its own: b and the template both keep
        // 1 below.
        a.Material!.SetFloat(Material.GrayscaleAmount, 0f);
        Assert.Equal(1f, b.Material!.GetFloat(Material.GrayscaleAmount));
        Assert.Equal(1f, template.GetFloat(Material.GrayscaleAmount));
        b.Material.SetFloat(Material.Glossiness, 0.5f);

        var list = new DrawList();
        new SceneDrawer().Build(t.Runtime, list);
        var variants = list.Batches.Select(x => x.Variant).ToList();
        // Image a has amount 0 and draws normally, b draws grey, and b's Glossiness adds a white
        // batch over it. That third batch carries the 0.5 as its vertex alpha.
        Assert.Equal([TextureVariant.Normal, TextureVariant.Gray, TextureVariant.White], variants);
        Assert.Equal(0.5f, list.Vertices[list.Batches[2].Start].Color.A, 3);

        // Offsetting the main texture scrolls it and makes it repeat.
        b.GameObject.SetActive(false);
        // With b hidden, the first batch and the first vertex of the next build belong to a. Its
        // corner's u goes from 0 to 0.25.
        a.Material.MainTextureOffset = new Vector2(0.25f, 0);
        new SceneDrawer().Build(t.Runtime, list);
        Assert.True(list.Batches[0].Wrap);
        Assert.Equal(0.25f, list.Vertices[0].Uv.X, 4);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, 0, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial360, 2, 0.625f, 0.625f)]
    [InlineData(FillMethod.Radial360, 0, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, 0, 0f, 0f)]
    public void Filled_images_cover_their_share_of_the_rectangle(FillMethod method, int origin, float amount, float coveredShare)
    {
        using var t = new TestHost();
        var canvas = UiBuilder.Canvas("C");
        var img = UiBuilder.Image("Bar", canvas.Transform);
        // Radial fills sweep an angle; on a square every eighth of a turn is an eighth of the area.
        img.RectTransform.SizeDelta = method == FillMethod.Radial360 ? new Vector2(100, 100) : new Vector2(200, 100);
        img.Type = ImageType.Filled; img.FillMethod = method; img.FillOrigin = origin; img.FillAmount = amount;
        var list = new DrawList();
        new SceneDrawer().Build(t.Runtime, list);
        float area = 0;
        var v = list.Vertices;
        // Vertices are read as a plain list of triangles, three at a time. Half the absolute cross
        // product is a triangle's area whichever way it winds, so overlapping triangles would be
        // counted twice and fail the test.
        for (var i = 0; i + 2 < v.Length; i += 3)
        {
            var (p, q, r) = (v[i].Position, v[i + 1].Position, v[i + 2].Position);
            area += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) / 2f;
        }
        var size = img.RectTransform.Size;
        // A horizontal fill of 0.25 on a 200 by 100 bar must cover 5000, and an eighth turn on a
        // 100 by 100 square 1250. An amount of 0 must cover nothing.
        Assert.Equal(coveredShare * size.X * size.Y, area, 1);
    }

    [Fact]
    public void World_sprites_draw_by_layer_then_order_before_the_interface()
    {
        using var t = new TestHost();
        // The names are given from back to front, and this order decides what is drawn first.
        SortingLayers.Define("Background", "Default", "Unit");
        new GameObject("Cam").AddComponent<Camera>();
        var img = new ImageAsset("x.png", 100, 100);
        SpriteRenderer Make(string name, string layer, int order)
        {
            var sr = new GameObject(name).AddComponent<SpriteRenderer>();
            sr.Sprite = new Sprite(name, new ImageAsset(name + ".png", 100, 100));
            sr.SortingLayerName = layer; sr.SortingOrder = order;
            return sr;
        }
        // Creation order is mixed on purpose to show the sorting. "bg" has the highest order, 50,
        // yet comes first because the layer is compared before the order.
        Make("unit2", "Unit", 2); Make("unit1", "Unit", 1); Make("bg", "Background", 50);
        var flipped = Make("flip", "Default", 0);
        flipped.FlipX = true;
        UiBuilder.Image("Hud", UiBuilder.Canvas("C").Transform);

        var list = new DrawList();
        new SceneDrawer().Build(t.Runtime, list);
        // The interface image has no image asset, so its path is null; it comes after all the
        // sprites.
        Assert.Equal(["bg.png", "flip.png", "unit1.png", "unit2.png", null], list.Batches.Select(b => b.Image?.FilePath));
        // 100 px at 100 px per unit is one unit: 100 frame pixels at the default camera size; flipped uvs run right to left.
        var f = list.Vertices[list.Batches[1].Start];
        // The sprite is 100 pixels wide and high, so this corner lies 50 before its centre on both
        // axes, which puts the centre at (360, 640).
        Assert.Equal(new Vector2(310, 590), f.Position);
        Assert.Equal(1f, f.Uv.X);

        // A camera draws only the layers in its mask.
        flipped.GameObject.Layer = 5;
        // Each bit of the mask except bit 5 is set, so moving the flipped sprite to layer 5 is
        // enough to drop it.
        Camera.Main!.CullingMask = ~(1 << 5);
        new SceneDrawer().Build(t.Runtime, list);
        Assert.DoesNotContain(list.Batches, b => b.Image?.FilePath == "flip.png");
    }
}

public class DrawPathAllocationTests
{
    /// <summary>
    /// The scene mixes sprites, particles, a scrolled list with coloured text, a radial fill and a
    /// grey material, so that an allocation in the drawing of one of them shows up.
    /// </summary>
    [Fact]
    public void Building_the_draw_list_of_a_steady_scene_allocates_nothing()
    {
        using var t = new TestHost();
        new GameObject("Cam").AddComponent<Camera>();
        var img = new ImageAsset("x.png", 64, 64);
        for (var i = 0; i < 20; i++)
        {
            var sr = new GameObject($"S{i}").AddComponent<SpriteRenderer>();
            sr.Sprite = new Sprite($"s{i}", img);
            sr.SortingOrder = i % 3;
        }
        var fx = new GameObject("Fx").AddComponent<ParticleEmitter>();
        fx.Loop = true; fx.EmissionRate = 50;
        var canvas = UiBuilder.Canvas("C");
        var list = UiBuilder.ScrollView("List", canvas.Transform);
        list.Content!.GameObject.AddComponent<VerticalLayout>().FitContent = true;
        for (var i = 0; i < 10; i++) UiBuilder.Button($"B{i}", list.Content.Transform, $"<color=#FF6464>버튼</color> {i}").GameObject.Rect().SizeDelta = new(200, 60);
        var bar = UiBuilder.Image("Bar", canvas.Transform);
        bar.Type = ImageType.Filled; bar.FillMethod = FillMethod.Radial360; bar.FillAmount = 0.3f;
        var gray = new Material(); gray.SetFloat(Material.GrayscaleAmount, 0.5f);
        bar.Material = gray;
        var drawer = new SceneDrawer();
        var dl = new DrawList();
        // Warm-up: these frames and builds let buffers and caches reach their working size, so
        // their one-time growth stays out of the measurement.
        t.Host.Run(5);
        for (var i = 0; i < 3; i++) drawer.Build(t.Runtime, dl);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // No frame runs between the builds, so the scene stays the same and the count covers Build
        // alone, on this thread.
        for (var i = 0; i < 10; i++) drawer.Build(t.Runtime, dl);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a false pass, since a drawer that drew nothing would allocate nothing
        // too.
        Assert.True(dl.Batches.Count > 5);
    }
}
