/*
 * Checks which mesh and material a renderer draws with, what the runtime's rendering world lists,
 * and how scene atmosphere, audio and lazily built meshes behave. Tests that depend on
 * registration, frames or scenes build their own HeadlessHost and put objects into its Runtime;
 * the others work on objects that belong to no host. EnemyPaint is one static material, so the
 * colour test must leave it unchanged and checks that it did.
 */
using System.Numerics;

namespace Holdfast.Engine.Tests.Rendering;

public class RenderModelTests
{
    private static readonly Material EnemyPaint = new("Enemy", new Color(0.5f, 0.5f, 0.5f));

    /// <summary>
    /// The factory puts the same EnemyPaint instance into each renderer it builds, so two enemies
    /// start from one material and any difference between them must come from later writes.
    /// </summary>
    private static Template EnemyTemplate() => new("Enemy", () =>
    {
        var go = new GameObject("Enemy");
        go.AddComponent(new MeshFilter { Mesh = Mesh.Box });
        go.AddComponent(new MeshRenderer { SharedMaterial = EnemyPaint });
        return go;
    });

    [Fact]
    public void Two_clones_of_one_template_coloured_differently_keep_their_own_colours()
    {
        var host = new HeadlessHost();
        var template = EnemyTemplate();
        var a = host.Runtime.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = host.Runtime.Instantiate(template).GetComponent<MeshRenderer>()!;
        // Writing through Material gives the renderer its own copy, and SharedMaterial then
        // returns that copy: a.SharedMaterial reads red below while EnemyPaint stays at 0.5 grey.
        a.Material.Color = Color.Red;
        b.Material.Color = Color.Blue;
        a.Material.SetTextureOffset("_MainTex", new Vector2(0.5f, 0f));
        host.RunFrames(1);
        Assert.Equal(Color.Red, a.SharedMaterial.Color);
        Assert.Equal(Color.Blue, b.SharedMaterial.Color);
        Assert.Equal(new Vector2(0.5f, 0f), a.Material.GetTextureOffset("_MainTex"));
        Assert.Equal(Vector2.Zero, b.Material.GetTextureOffset("_MainTex"));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), EnemyPaint.Color);
        Assert.NotSame(a.Material, b.Material);
        // Repeated reads must return one instance. A new copy for each read would lose the colour
        // and offset written above.
        Assert.Same(a.Material, a.Material);
    }

    [Fact]
    public void Switching_the_emission_keyword_off_darkens_only_that_objects_copy()
    {
        var glow = new Material("Head", Color.Gray) { EmissionColor = new Color(2f, 0.5f, 0f) };
        glow.EnableKeyword(Material.EmissionKeyword);
        var a = new GameObject("a").AddComponent(new MeshRenderer { SharedMaterial = glow });
        var b = new GameObject("b").AddComponent(new MeshRenderer { SharedMaterial = glow });
        // Only a moves to its own copy with the keyword off, so its effective emission is black
        // although EmissionColor is still set. b still draws with glow, whose keyword stays on.
        a.Material.DisableKeyword(Material.EmissionKeyword);
        Assert.Equal(Color.Black, a.SharedMaterial.EffectiveEmission);
        Assert.Equal(new Color(2f, 0.5f, 0f), b.SharedMaterial.EffectiveEmission);
        Assert.True(glow.IsKeywordEnabled(Material.EmissionKeyword));
    }

    [Fact]
    public void A_mesh_holder_swap_changes_what_both_kinds_of_renderer_draw()
    {
        var go = new GameObject("part");
        var filter = go.AddComponent(new MeshFilter { Mesh = Mesh.Box });
        // Neither renderer is given a mesh, so DrawMesh has to come from the MeshFilter on the
        // same object, also after the filter's mesh is swapped.
        var plain = go.AddComponent(new MeshRenderer());
        var skinned = go.AddComponent(new SkinnedMeshRenderer());
        Assert.Same(Mesh.Box, plain.DrawMesh);
        Assert.Same(Mesh.Box, skinned.DrawMesh);
        var broken = new Mesh("broken", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 });
        filter.Mesh = broken;
        Assert.Same(broken, plain.DrawMesh);
        // The filter still holds the broken mesh here, so this shows that a skinned renderer's own
        // SharedMesh wins over the filter's.
        skinned.SharedMesh = Mesh.Sphere;
        Assert.Same(Mesh.Sphere, skinned.DrawMesh);
        Assert.Equal(PrimitiveType.Sphere, skinned.DrawMesh!.Primitive);
        Assert.Null(broken.Primitive);
        // MarkChanged raises the version by exactly one, so a reader that remembered the old
        // number can tell that the mesh changed.
        var version = broken.Version;
        broken.MarkChanged();
        Assert.Equal(version + 1, broken.Version);
    }

    [Fact]
    public void Primitive_meshes_are_shared_one_per_kind()
    {
        // Going through the enum's values covers a newly added primitive type without a change
        // here.
        foreach (var type in Enum.GetValues<PrimitiveType>())
        {
            Assert.Same(Mesh.Get(type), Mesh.Get(type));
            Assert.Equal(type, Mesh.Get(type).Primitive);
        }
    }

    [Fact]
    public void Only_enabled_renderers_in_active_objects_are_listed_for_drawing()
    {
        var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var r = child.AddComponent(new MeshRenderer());
        host.Runtime.Add(parent);
        // The list is fetched once and read again after each change, so Renderers has to be a live
        // view; a snapshot would still contain r after it is disabled.
        var list = host.Runtime.Rendering.Renderers;
        Assert.Contains(r, list);
        r.Enabled = false;
        Assert.DoesNotContain(r, list);
        r.Enabled = true;
        // The child and its renderer are not touched: an inactive parent alone must take the
        // renderer off the list.
        parent.SetActive(false);
        Assert.DoesNotContain(r, list);
        parent.SetActive(true);
        Assert.Contains(r, list);
        // A frame runs before the check, so the test does not require Destroy to take effect at
        // once.
        host.Runtime.Destroy(parent);
        host.RunFrames(1);
        Assert.DoesNotContain(r, list);
    }

    [Fact]
    public void Lines_sun_and_volumes_register_while_enabled()
    {
        var host = new HeadlessHost();
        var go = new GameObject("fx");
        var line = go.AddComponent(new LineRenderer());
        var sun = go.AddComponent(new Light());
        // Weight is held within 0 to 1: the 3 set here reads back as 1, and the -1 set later reads
        // back as 0.
        var volume = go.AddComponent(new PostProcessVolume { Weight = 3f });
        host.Runtime.Add(go);
        var world = host.Runtime.Rendering;
        Assert.Contains(line, world.Lines);
        Assert.Same(sun, world.Sun);
        Assert.Contains(volume, world.Volumes);
        Assert.Equal(1f, volume.Weight);
        volume.Weight = -1f;
        Assert.Equal(0f, volume.Weight);
        line.SetPosition(3, Vector3.One);
        Assert.Equal(4, line.PositionCount);
        Assert.Equal(Vector3.Zero, line.Points[1]);
        go.SetActive(false);
        Assert.Empty(world.Lines);
        Assert.Null(world.Sun);
        Assert.Empty(world.Volumes);
    }

    [Fact]
    public void A_new_scene_starts_from_the_default_atmosphere()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Foggy", rt => rt.Rendering.FogEnd = 10f);
        host.Runtime.Scenes.Register("Plain", _ => { });
        // Taken from the fresh host before any load, so the test does not fix the default's
        // number. "Plain" sets nothing, so only a reset on loading can bring this value back after
        // "Foggy" has set 10.
        var defaultFog = host.Runtime.Rendering.FogEnd;
        host.LoadScene("Foggy");
        Assert.Equal(10f, host.Runtime.Rendering.FogEnd);
        host.LoadScene("Plain");
        Assert.Equal(defaultFog, host.Runtime.Rendering.FogEnd);
    }

    /// <summary>
    /// Keeps clip and volume in the order played. Pitch and pan are dropped because the audio test
    /// does not look at them.
    /// </summary>
    private sealed class ListeningSink : IAudioSink
    {
        public readonly List<(string Clip, float Volume)> Heard = new();
        public void Play(string clip, float volume, float pitch, float pan) => Heard.Add((clip, volume));
    }

    [Fact]
    public void Audio_sources_are_recorded_headless_and_reach_a_sink_at_the_master_volume()
    {
        var host = new HeadlessHost();
        var sink = new ListeningSink();
        host.Runtime.Audio.Sink = sink;
        host.Runtime.Audio.MasterVolume = 0.5f;
        var go = new GameObject("gun");
        // PlayOnEnable plays "shot" when the object is added to the runtime, ahead of the
        // one-shot, which makes it the first entry heard.
        var source = go.AddComponent(new AudioSource { Clip = "shot", Volume = 0.8f, PlayOnEnable = true });
        var silent = go.AddComponent(new AudioSource());
        host.Runtime.Add(go);
        source.PlayOneShot("reload", 0.5f);
        // A source without a clip must add nothing: Played holds just the two named clips.
        silent.Play();
        Assert.Equal(new[] { "shot", "reload" }, host.Runtime.Audio.Played);
        // Source volume times master volume is 0.8 × 0.5 = 0.4. The one-shot's own scale comes on
        // top: 0.8 × 0.5 × 0.5 = 0.2. Comparing to 4 decimals allows for float rounding.
        Assert.Equal(0.4f, sink.Heard[0].Volume, 4);
        Assert.Equal(0.2f, sink.Heard[1].Volume, 4);
    }

    [Fact]
    public void A_mesh_made_when_first_read_is_made_once_whoever_reads_it_first()
    {
        var builds = 0;
        var mesh = new Mesh("field", () =>
        {
            // If the builder did run twice, it could be on two threads at once, and a plain
            // increment might lose one of the counts. The sleep gives other readers time to arrive
            // while the mesh is still being built.
            Interlocked.Increment(ref builds);
            Thread.Sleep(20);
            return new MeshData(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { 0, 2, 1 }, Colors: new[] { Color.White, Color.White, Color.White });
        });
        Assert.Equal("field", mesh.Name);
        Assert.Equal(0, builds);

        var seen = new int[][] { Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>() };
        // Each iteration writes only its own slot, so the array needs no lock. The readers must
        // all end up with the same index array, not equal copies.
        Parallel.For(0, seen.Length, i => seen[i] = mesh.Indices);
        Assert.Equal(1, builds);
        Assert.All(seen, indices => Assert.Same(seen[0], indices));
        Assert.Equal(new[] { 0, 2, 1 }, mesh.Indices);
        Assert.Equal(3, mesh.Vertices.Length);
        Assert.Equal(3, mesh.Colors!.Length);
        Assert.Null(mesh.Normals);
        Assert.Equal(1, builds);
    }
}
