using Jianghu.Engine.Core;
using Jianghu.Engine.Platform;
using Jianghu.Game.host;

namespace Jianghu.Game.Tests.host;

/// <summary>Stand-ins for the UI pieces and the host that the bridge talks to.</summary>
public static class HostFakes
{
    public sealed class Text : Component, IUiText
    {
        public string text { get; set; } = string.Empty;
    }

    public sealed class Button : Component, IUiButton
    {
        private readonly List<Action> _listeners = new();

        public int ListenerCount => _listeners.Count;

        public void AddClickListener(Action onClick) => _listeners.Add(onClick);

        public void Click()
        {
            if (!Enabled)
                return;
            foreach (var l in _listeners.ToArray())
                l();
        }
    }

    /// <summary>Records every call; answers nothing unless told to throw.</summary>
    public sealed class RecordingActivity : IHostActivity
    {
        public List<string> Calls { get; } = new();

        public bool Throw { get; set; }

        public void Call(string method)
        {
            Calls.Add(method);
            if (Throw)
                throw new InvalidOperationException("host is broken");
        }

        public void Call(string method, string arg1, string arg2, string arg3)
        {
            Calls.Add($"{method}({arg1},{arg2},{arg3})");
            if (Throw)
                throw new InvalidOperationException("host is broken");
        }
    }
}
