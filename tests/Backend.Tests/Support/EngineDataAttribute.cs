using System.Reflection;
using Xunit.Sdk;

namespace Zellig.Backend.Tests.Support;

/// <summary>
/// Runs a theory on one storage engine: its first argument is <see cref="Sqlite"/> or <see cref="Postgres"/>, followed
/// by each row of the optional cases member. The PostgreSQL rows are skipped, with the reason, when the cluster's
/// binaries are not installed.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class EngineDataAttribute : DataAttribute
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    public EngineDataAttribute(string engine, string? cases = null)
    {
        Engine = engine;
        Cases = cases;
        if (engine == Postgres && PostgresCluster.SkipReason is { } reason)
        {
            Skip = reason;
        }
    }

    public string Engine { get; }

    public string? Cases { get; }

    public override IEnumerable<object?[]> GetData(MethodInfo testMethod)
    {
        if (Cases is null)
        {
            return [[Engine]];
        }

        var member = testMethod.DeclaringType!.GetMethod(Cases, BindingFlags.Public | BindingFlags.Static)
            ?? throw new ArgumentException($"no public static method {Cases} on {testMethod.DeclaringType.Name}");
        var rows = (IEnumerable<object?[]>)member.Invoke(null, null)!;
        return rows.Select(row => (object?[])[Engine, .. row]);
    }
}
