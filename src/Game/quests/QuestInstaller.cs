using Jianghu.Engine.Core;

namespace Jianghu.Game.quests;

/// <summary>Installs the oddity templates, registered by name. The tavern's trigger is part of its road segment's file.</summary>
public static class QuestInstaller
{
    /// <summary>The road segment that holds the tavern.</summary>
    public const string TavernSegment = "道路_饭馆";

    public static void Register(Runtime runtime) => QuestTemplates.Build(runtime);
}
