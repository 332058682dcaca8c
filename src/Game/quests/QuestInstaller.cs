using Jianghu.Engine.Core;

namespace Jianghu.Game.quests;

/// <summary>Installs the oddity templates, registered by name.</summary>
public static class QuestInstaller
{
    public static void Register(Runtime runtime)
    {
    }
}
