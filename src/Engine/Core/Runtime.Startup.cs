namespace Inkstone.Core;

public sealed partial class Runtime
{
    private StartupRecord? _startup;

    /// <summary>Start-up timings of this run (first frame, first menu frame); hosts create it before the first frame.</summary>
    public StartupRecord Startup
    {
        get
        {
            if (_startup is null)
            {
                _startup = new StartupRecord(this);
                GetSystem<StartupRecord.PhaseWatch>();
            }
            return _startup;
        }
    }
}
