using Inkstone.Core;

namespace Jianghu.Game.quests;

/// <summary>Installs the oddity templates, registered by name. The tavern's trigger is part of its road segment's file.</summary>
public static class QuestInstaller
{
    /// <summary>The road segment that holds the tavern.</summary>
    public const string TavernSegment = "道路_饭馆";

    /// <summary>Loads the oddity templates unless this runtime has them already (a load by name happens once; the enemies' part asks first).</summary>
    public static void Prepare(Runtime runtime) => QuestTemplates.Build(runtime);
}
