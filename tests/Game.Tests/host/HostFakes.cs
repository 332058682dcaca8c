using Inkstone.Core;
using Inkstone.Platform;
using Jianghu.Game.host;

namespace Jianghu.Game.Tests.host;

/// <summary>A stand-in for the host that the bridge talks to.</summary>
public static class HostFakes
{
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
