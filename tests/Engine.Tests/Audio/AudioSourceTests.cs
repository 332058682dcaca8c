/*
 * Checks audio sources against a recording device, so tests can compare what a source reports with
 * what the device was told. The constructor installs the backend factory and then starts a host
 * with frames of 0.01 seconds, which makes a step count read as hundredths of a second. Tests
 * start sounds, step the host, and look at the source, at the voice count of the current audio
 * system and at the device's lists. The factory is static, so Dispose clears it after the host is
 * gone.
 */
using Inkstone.Audio;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;

namespace Inkstone.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly RecordingBackend _device = new();
    private readonly HeadlessHost _host;

    public AudioSourceTests()
    {
        // The factory must be in place before the host is made, or the audio system could start
        // without the recording device.
        AudioSystem.BackendFactory = () => _device;
        _host = new HeadlessHost(frameTime: 0.01f);
    }

    public void Dispose()
    {
        _host.Dispose();
        // Left set, the factory would hand this test's device to hosts made by later tests,
        // including those that expect no device.
        AudioSystem.BackendFactory = null;
    }

    /// <summary>
    /// Silent samples are enough, as length is what matters here: 0.5 seconds at 8000 samples a
    /// second is 4000 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 8000)], 8000);

    private static AudioSource NewSource(string name = "Speaker") => new SceneObject(name).AddComponent<AudioSource>();

    [Fact]
    public void PlayLastsTheClipsLength_LoopRestartsIt()
    {
        var once = NewSource();
        once.Clip = Clip("开始", 0.5f);
        var looped = NewSource("Fire");
        looped.Clip = Clip("神龙吐火", 0.3f);
        looped.Loop = true;
        once.Play();
        looped.Play();
        Assert.Equal(0.5f, once.ClipLength);

        _host.Step(45);
        Assert.True(once.IsPlaying);
        Assert.Equal(0.45f, once.Time, 3);
        _host.Step(10);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        // By 0.55 seconds the 0.3 second loop has started at 0 and at 0.3. Only start entries end
        // with a clip's name, so stop entries do not disturb the count.
        Assert.Equal(2, _device.Calls.Count(c => c.EndsWith("神龙吐火", StringComparison.Ordinal)));
        Assert.InRange(looped.Time, 0f, 0.3f);

        looped.Loop = false;
        // Thirty-one frames are longer than the whole clip, so wherever the loop stood, its last
        // pass has ended.
        _host.Step(31);
        Assert.False(looped.IsPlaying);
    }

    [Fact]
    public void OneShotsSoundOverWhatPlays_PlayReplacesOnlyItsOwnSound()
    {
        var sfx = NewSource();
        sfx.Clip = Clip("bgm", 10f);
        sfx.Play();
        sfx.PlayOneShot(Clip("剑", 1f));
        sfx.PlayOneShot(Clip("剑", 1f));
        Assert.Equal(3, AudioSystem.Current.ActiveVoices);
        // Playing again replaces the source's own sound and leaves both one-shots alone, so the
        // count stays at three instead of rising to four.
        sfx.Play();
        Assert.Equal(3, AudioSystem.Current.ActiveVoices);
        Assert.Equal(3, _device.Sounding.Count);
        // Unlike Play, Stop also ends the one-shots started from this source.
        sfx.Stop();
        Assert.False(sfx.IsPlaying);
        Assert.Empty(_device.Sounding);
    }

    [Fact]
    public void PauseHoldsThePositionAndUnPauseGoesOn()
    {
        var music = NewSource("Bgm");
        music.Clip = Clip("menu", 1f);
        music.Play();
        _host.Step(20);
        music.Pause();
        _host.Step(200);
        Assert.False(music.IsPlaying);
        // The 200 frames spent paused must not count: 20 frames give 0.2, and the 10 after UnPause
        // bring it to 0.3.
        Assert.Equal(0.2f, music.Time, 3);
        music.UnPause();
        _host.Step(10);
        Assert.True(music.IsPlaying);
        Assert.Equal(0.3f, music.Time, 3);
        Assert.Contains(_device.Calls, c => c.StartsWith("pause", StringComparison.Ordinal));
        Assert.Contains(_device.Calls, c => c.StartsWith("resume", StringComparison.Ordinal));
    }

    [Fact]
    public void SoundsKeepPlayingWhileTimeStandsStill()
    {
        var s = NewSource();
        s.Clip = Clip("暂停", 0.2f);
        Time.TimeScale = 0f;
        s.Play();
        // 0.25 seconds of real frames outlast the 0.2 second clip, so voices have to run on
        // unscaled time.
        _host.Step(25);
        Assert.False(s.IsPlaying);
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void VolumeReachesEverySoundAtOnce_Clamped(float set, float heard)
    {
        var s = NewSource();
        s.Clip = Clip("bgm", 5f);
        s.Volume = 0.8f;
        s.Play();
        s.PlayOneShot(Clip("单击", 1f), 0.5f);
        // Changed after both sounds have started, so the new volume must reach running voices. The
        // one-shot keeps its own scale: 1.7 is clamped to 1, and the voices get 1 and 0.5. NaN
        // counts as 0.
        s.Volume = set;
        Assert.Equal(heard, s.Volume);
        Assert.Equal(heard, _device.Volumes[0], 5);
        Assert.Equal(heard * 0.5f, _device.Volumes[1], 5);
    }

    [Fact]
    public void DestroyingOrDisablingTheObjectSilencesIt()
    {
        var fire = NewSource("Fire");
        fire.Clip = Clip("神龙吐火", 1f);
        fire.Loop = true;
        fire.Play();
        var other = NewSource("Other");
        other.Clip = Clip("脚步", 5f);
        other.Play();
        EngineObject.Destroy(fire.SceneObject);
        // The destroyed object is given a frame to go away, whereas switching an object off below
        // must silence it at once, without a step.
        _host.Step();
        Assert.Equal(1, AudioSystem.Current.ActiveVoices);
        other.SceneObject.SetActive(false);
        Assert.Equal(0, AudioSystem.Current.ActiveVoices);
        Assert.Empty(_device.Sounding);
    }

    [Fact]
    public void TooManyOneShotsStealTheOldestOneShot_NeverTheLoopingMusic()
    {
        var music = NewSource("Bgm");
        music.Clip = Clip("bgm", 60f);
        music.Loop = true;
        music.Play();
        var sfx = NewSource();
        var shot = Clip("击中", 2f);
        // No frame passes during the loop, so no shot can end by itself and room can come only
        // from stealing. The music is the oldest sound of all, which shows that age alone does not
        // decide.
        for (var i = 0; i < AudioSystem.MaxVoices * 3; i++)
            sfx.PlayOneShot(shot);
        Assert.Equal(AudioSystem.MaxVoices, AudioSystem.Current.ActiveVoices);
        Assert.True(music.IsPlaying);
        Assert.Equal(0f, music.Time);
    }

    [Fact]
    public void BadCallsLogAndPlayNothing()
    {
        using var log = new LogCapture();
        var s = NewSource();
        s.Play();
        s.PlayOneShot(null);
        s.Clip = Clip("x", 1f);
        s.Enabled = false;
        s.Play();
        // One warning each for playing without a clip, a null one-shot and playing while disabled,
        // all naming the object.
        Assert.Equal(3, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("AudioSource on 'Speaker'", StringComparison.Ordinal)));
        Assert.Equal(0, AudioSystem.Current.ActiveVoices);
    }

    [Fact]
    public void EachClipIsUploadedOnce_PreloadedOrOnFirstPlay()
    {
        var bgm = Clip("bgm", 2f);
        var hit = Clip("击中", 0.3f);
        AudioSystem.Current.Preload(bgm);
        AudioSystem.Current.Preload(bgm);
        var s = NewSource();
        s.Clip = bgm;
        s.Play();
        for (var i = 0; i < 5; i++)
            s.PlayOneShot(hit);
        // Two preloads and a play upload the first clip once, and five shots upload the second
        // once, in order of first need.
        Assert.Equal(new[] { bgm, hit }, _device.Loaded);
    }

    [Fact]
    public void ShutdownReleasesTheDevice()
    {
        var s = NewSource();
        s.Clip = Clip("x", 1f);
        s.Play();
        // Dispose runs again after the test, so the host has to accept being disposed twice.
        _host.Dispose();
        Assert.True(_device.Disposed);
    }

    [Fact]
    public void A_sound_played_before_its_clip_is_made_starts_once_when_it_is_ready()
    {
        // A pending clip has a name and a rate but no samples yet. Sources may play it at once;
        // they report playing at time 0 while the device hears nothing.
        var clip = AudioClip.Pending("开始", 8000);
        var sfx = NewSource();
        var music = NewSource("Bgm");
        music.Clip = clip;
        music.Play();
        sfx.PlayOneShot(clip);
        var cancelled = NewSource("Cancelled");
        cancelled.PlayOneShot(clip);
        // Stopping while still waiting must drop the request, which is why two starts are expected
        // below and not three.
        cancelled.Stop();

        _host.Step(10);
        Assert.True(music.IsPlaying);
        Assert.Equal(0f, music.Time);
        Assert.Empty(_device.Calls);

        clip.Complete(new float[4000]); // half a second
        _host.Step();
        Assert.Equal(2, _device.Calls.Count(c => c.EndsWith(" 开始", StringComparison.Ordinal)));
        Assert.Single(_device.Loaded, c => ReferenceEquals(c, clip));
        _host.Step(45);
        Assert.True(music.IsPlaying);
        Assert.Equal(0.46f, music.Time, 3); // from the frame it started in, as any play
        _host.Step(10);
        Assert.False(music.IsPlaying);
        Assert.False(sfx.IsPlaying);
        Assert.Equal(2, _device.Calls.Count(c => c.StartsWith("start", StringComparison.Ordinal)));
        // A clip can be completed only once; a second set of samples is refused.
        Assert.Throws<InvalidOperationException>(() => clip.Complete(new float[10]));
    }

    [Fact]
    public void A_clip_preloaded_while_it_is_made_is_uploaded_when_ready_and_a_paused_wait_starts_paused()
    {
        var clip = AudioClip.Pending("bgm_主菜单", 8000);
        AudioSystem.Current.Preload(clip);
        var music = NewSource("Bgm");
        music.Clip = clip;
        music.Loop = true;
        music.Play();
        music.Pause();
        _host.Step(3);
        Assert.Empty(_device.Loaded);
        Assert.False(music.IsPlaying);

        clip.Complete(new float[800]);
        _host.Step();
        Assert.Equal([clip], _device.Loaded);
        // The source was paused while it waited, so the voice is started and paused in the same
        // frame and nothing runs before UnPause.
        Assert.Equal(["start 0 bgm_主菜单", "pause 0"], _device.Calls);
        music.UnPause();
        // The 800 samples last 0.1 seconds, so 0.25 seconds hold the first start and restarts at
        // 0.1 and 0.2, three in all.
        _host.Step(25);
        Assert.True(music.IsPlaying);
        Assert.Equal(3, _device.Calls.Count(c => c.StartsWith("start", StringComparison.Ordinal)));
    }
}
