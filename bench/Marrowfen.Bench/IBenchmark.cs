namespace Marrowfen.Bench;

/// <summary>A benchmark the launcher can run by name; it prints its figures and returns an exit code.</summary>
public interface IBenchmark
{
    string Name { get; }

    string Description { get; }

    int Run(string[] args);
}
