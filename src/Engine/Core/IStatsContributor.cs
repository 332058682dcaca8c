using System.Text.Json;

namespace Inkstone.Core;

/// <summary>Adds figures to the --stats report written when a run exits.</summary>
public interface IStatsContributor
{
    void WriteStats(Utf8JsonWriter writer);
}
