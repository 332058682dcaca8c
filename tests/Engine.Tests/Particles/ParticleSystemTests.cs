/*
 * Drives ParticleSystem through a headless host and checks its emission, playback, simulation
 * space, randomness, copying and the quads it draws. Most tests configure a system through Effect,
 * advance time with _host.Step and then read the particle count or positions. Expected counts
 * follow from the frame time: at 0.05 s a frame, a rate of 20 a second is about one particle a
 * frame. The host sits in a field because one test swaps it for seeded ones, and Dispose releases
 * whichever it holds last.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Particles;
using Inkstone.Rendering;

namespace Inkstone.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    // 0.05 s frames: 20 frames a second.
    private HeadlessHost _host = new(frameTime: 0.05f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object is inactive while the component is added and configured, so PlayOnAwake and the
    /// settings are in place before SetActive(true) starts the effect. The setup callback runs
    /// after the shared values and can replace them, as the tests that need a 10 s lifetime do.
    /// </summary>
    private static ParticleSystem Effect(Action<ParticleSystem>? setup = null, bool play = true)
    {
        var o = new SceneObject("fx");
        o.SetActive(false);
        var p = o.AddComponent<ParticleSystem>();
        p.PlayOnAwake = play;
        p.StartLifetime = new Vector2(0.5f, 0.5f);
        p.Seed = 42;
        setup?.Invoke(p);
        o.SetActive(true);
        return p;
    }

    [Fact]
    public void Rate_emission_reaches_a_steady_count_and_the_pool_never_grows_past_its_size()
    {
        var p = Effect(p => p.RateOverTime = 20f);
        _host.Step(20);
        // 20 a second living 0.5 s: about 10 alive.
        Assert.InRange(p.ParticleCount, 9, 11);

        // The burst asks for 20 particles at time 0 with room for 5, and the zero rate leaves the
        // burst as the only source, so the count must stop at exactly 5.
        var capped = Effect(p =>
        {
            p.MaxParticles = 5;
            p.RateOverTime = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 20));
        });
        _host.Step(1);
        Assert.Equal(5, capped.ParticleCount);
    }

    [Fact]
    public void Stop_ends_emission_and_the_live_particles_finish_their_lives()
    {
        var p = Effect(p => p.RateOverTime = 20f);
        _host.Step(10);
        p.Stop();
        Assert.False(p.IsPlaying);
        Assert.True(p.IsShowing);
        var left = p.ParticleCount;
        _host.Step(1);
        Assert.True(p.ParticleCount <= left);
        // With the step before, this makes 11 frames or 0.55 s since Stop, longer than the 0.5 s
        // lifetime, so even a particle born in the last frame before Stop has died.
        _host.Step(10);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsShowing);

        p.Play();
        _host.Step(5);
        Assert.True(p.ParticleCount > 0);
        p.Stop(clear: true);
        Assert.Equal(0, p.ParticleCount);
    }

    [Fact]
    public void Emission_off_keeps_the_effect_playing_without_new_particles()
    {
        var p = Effect(p => p.RateOverTime = 20f);
        _host.Step(10);
        p.EmissionEnabled = false;
        Assert.True(p.IsPlaying);
        Assert.False(p.IsEmitting);
        // Eleven frames outlast the 0.5 s lifetime, so the count reaches zero only if nothing was
        // emitted meanwhile.
        _host.Step(11);
        Assert.Equal(0, p.ParticleCount);
        p.EmissionEnabled = true;
        _host.Step(2);
        Assert.True(p.ParticleCount > 0);
    }

    [Fact]
    public void A_one_shot_effect_ends_after_its_duration_and_a_looping_one_repeats_its_bursts()
    {
        var once = Effect(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.RateOverTime = 0f;
            p.Bursts.Add(new ParticleBurst(0.2f, 3));
        });
        var loop = Effect(p =>
        {
            p.Duration = 0.5f;
            p.RateOverTime = 0f;
            // Particles living 10 s are still there when the second burst fires, so the count adds
            // up to 3 + 3 instead of dropping back between cycles.
            p.StartLifetime = new Vector2(10f, 10f);
            p.Bursts.Add(new ParticleBurst(0.2f, 3));
        });
        // Three frames reach 0.15 s, before the burst at 0.2 s, and two more reach 0.25 s, after
        // it. The next six reach 0.55 s, past the 0.5 s duration but short of the loop's second
        // burst at 0.7 s.
        _host.Step(3);
        Assert.Equal(0, once.ParticleCount);
        _host.Step(2);
        Assert.Equal(3, once.ParticleCount);
        _host.Step(6);
        Assert.False(once.IsPlaying);
        Assert.Equal(3, loop.ParticleCount);
        _host.Step(4);
        // 0.75 s: the looping burst fired at 0.2 s and again 0.2 s into the second cycle.
        Assert.Equal(6, loop.ParticleCount);
    }

    [Fact]
    public void Local_particles_follow_their_object_and_world_particles_stay_where_they_were_emitted()
    {
        ParticleSystem Make(ParticleSpace space) => Effect(p =>
        {
            p.RateOverTime = 0f;
            // Zero speed and zero radius put the particle exactly on the emitter and keep it
            // there, so any change of position comes from the simulation space alone.
            p.StartSpeed = Vector2.Zero;
            p.StartLifetime = new Vector2(10f, 10f);
            p.ShapeRadius = 0f;
            p.SimulationSpace = space;
            p.Bursts.Add(new ParticleBurst(0f, 1));
        });
        var local = Make(ParticleSpace.Local);
        var world = Make(ParticleSpace.World);
        _host.Step(1);
        local.Transform.Position = new Vector3(0, 0, 5);
        world.Transform.Position = new Vector3(0, 0, 5);
        _host.Step(1);
        Assert.Equal(new Vector3(0, 0, 5), local.GetParticlePosition(0));
        Assert.Equal(Vector3.Zero, world.GetParticlePosition(0));
    }

    [Fact]
    public void Switching_the_space_at_run_time_leaves_the_particles_where_they_are()
    {
        var p = Effect(p =>
        {
            p.RateOverTime = 0f;
            p.StartSpeed = Vector2.Zero;
            p.StartLifetime = new Vector2(10f, 10f);
            p.ShapeRadius = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 1));
        });
        p.Transform.Position = new Vector3(2, 0, 0);
        _host.Step(1);
        Assert.Equal(new Vector3(2, 0, 0), p.GetParticlePosition(0));

        // A fleeing owner leaves its trail behind, then takes it along again.
        p.SimulationSpace = ParticleSpace.World;
        Assert.Equal(new Vector3(2, 0, 0), p.GetParticlePosition(0));
        p.Transform.Position = new Vector3(2, 0, 30);
        _host.Step(1);
        Assert.Equal(new Vector3(2, 0, 0), p.GetParticlePosition(0));
        p.SimulationSpace = ParticleSpace.Local;
        Assert.Equal(new Vector3(2, 0, 0), p.GetParticlePosition(0));
        // The particle stayed at z = 0 while its object stood at z = 30, so going back to local
        // space fixes an offset of -30; moving the object to 40 then carries the particle to 10.
        p.Transform.Position = new Vector3(2, 0, 40);
        _host.Step(1);
        Assert.Equal(new Vector3(2, 0, 10), p.GetParticlePosition(0));
    }

    [Fact]
    public void Effects_draw_from_their_own_random_source_and_leave_the_games_draws_alone()
    {
        // Each call starts from a fresh host with the same seed and steps the same ten frames, so
        // the next Rand.Value can differ between the two calls only if the effect took draws from
        // the shared source.
        float GameDrawAfter(bool withEffect)
        {
            _host.Dispose();
            _host = new HeadlessHost(new RuntimeOptions { Seed = 7, PersistentDataPath = Path.GetTempPath() }, 0.05f);
            if (withEffect)
                Effect(p => p.RateOverTime = 50f);
            _host.Step(10);
            return Rand.Value;
        }
        Assert.Equal(GameDrawAfter(false), GameDrawAfter(true));
    }

    [Fact]
    public void Template_copies_get_their_own_particles()
    {
        var template = SceneObject.CreateTemplate("flash");
        var t = template.AddComponent<ParticleSystem>();
        t.PlayOnAwake = false;
        t.RateOverTime = 0f;
        var a = SceneObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        var b = SceneObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        // Emit adds its particles at once, without playback or a step, so the counts can be read
        // straight away.
        a.Emit(4);
        Assert.Equal(4, a.ParticleCount);
        Assert.Equal(0, b.ParticleCount);
        Assert.Equal(0, t.ParticleCount);
    }

    [Fact]
    public void Particles_are_written_as_camera_facing_quads_with_colour_over_life()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var p = Effect(p =>
        {
            p.RateOverTime = 0f;
            p.StartSpeed = Vector2.Zero;
            p.ShapeRadius = 0f;
            p.StartLifetime = new Vector2(1f, 1f);
            p.StartColor = new Vector4(1f, 0.5f, 0f, 1f);
            p.ColorStart = Vector4.One;
            p.ColorEnd = new Vector4(1f, 1f, 1f, 0f);
        }, play: false);
        p.Transform.Position = new Vector3(0, 0, 10);
        p.Emit(1);
        // Ten frames are 0.5 s of a 1 s life, so alpha fading from 1 to 0 stands near 0.5, which
        // is about 127 as a byte.
        _host.Step(10);
        var list = RenderSystem.Current.BuildFor(cam);
        Assert.Equal(1, list.Writer.ChunkCount);
        var chunk = list.Writer[0];
        // One particle is one quad: four corners, and two triangles of three indices each.
        Assert.Equal(4, chunk.VertexCount);
        Assert.Equal(6, chunk.IndexCount);
        Assert.Equal(RenderMode.Transparent, chunk.Key.Mode);
        // Half way through its life the alpha is about half.
        Assert.InRange(chunk.Colors[3], 120, 135);
        // All four corners lie in the plane facing the camera.
        for (var v = 0; v < 4; v++)
            Assert.Equal(10f, chunk.Positions[v * 3 + 2], 3);
    }
}
