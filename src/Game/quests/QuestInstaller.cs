using Jianghu.Engine.Core;

namespace Jianghu.Game.quests;

/// <summary>Installs the oddity templates, registered by name. The tavern's trigger is part of its road segment's file.</summary>
public static class QuestInstaller
{
    /// <summary>The road segment that holds the tavern.</summary>
    public const string TavernSegment = "道路_饭馆";

    public static void Register(Runtime runtime) => EnsureTemplates(runtime);

    /// <summary>Builds the oddity templates once the menu is on screen, or when the run needs them first.</summary>
    public static void RegisterDeferred(Runtime runtime) =>
        runtime.Startup.WhenReached(StartupRecord.FirstMenuFrame, () => EnsureTemplates(runtime));

    /// <summary>Loads the oddity templates unless this runtime has them already (a load by name happens once).</summary>
    public static void EnsureTemplates(Runtime runtime) => QuestTemplates.Build(runtime);
}
