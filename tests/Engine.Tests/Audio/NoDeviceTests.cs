/*
 * Runs audio in a headless host with no backend installed and checks that sources still keep time,
 * so game code waiting for a sound to end does not hang.
 */
using Inkstone.Audio;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;

namespace Inkstone.Tests.Audio;

public sealed class NoDeviceTests
{
    [Fact]
    public void HeadlessHostRunsSilentlyAndSaysSoOnce()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost(frameTime: 0.01f);
        var clip = new AudioClip("单击", new float[800], 8000);
        var sources = new List<AudioSource>();
        for (var i = 0; i < 5; i++)
        {
            var s = new SceneObject("S" + i).AddComponent<AudioSource>();
            s.Clip = clip;
            s.Play();
            s.PlayOneShot(clip);
            sources.Add(s);
        }
        Assert.Equal("null", AudioSystem.Current.BackendName);
        Assert.False(AudioSystem.Current.HasDevice);
        Assert.All(sources, s => Assert.True(s.IsPlaying));
        // The clip lasts 0.1 seconds and 20 frames last 0.2, so every sound ends by the clock
        // alone.
        host.Step(20);
        Assert.All(sources, s => Assert.False(s.IsPlaying));
        // Ten sounds were started, yet the notice must appear once.
        Assert.Single(log.Messages, m => m.StartsWith("Audio:", StringComparison.Ordinal));
    }
}
