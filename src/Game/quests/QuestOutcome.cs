namespace Jianghu.Game.quests;

/// <summary>How an oddity left the run.</summary>
public enum QuestOutcome
{
    Completed,
    Failed,
    Missed,
}
