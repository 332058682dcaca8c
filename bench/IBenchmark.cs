namespace Jianghu.Bench;

/// <summary>One named benchmark; it prints its figures and ends with a "RESULT name key=value ..." line.</summary>
public interface IBenchmark
{
    string Name { get; }

    string Description { get; }

    void Run(string[] args);
}
