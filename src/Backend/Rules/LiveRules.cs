using System.Text;
using Zellig.Protocol;

namespace Zellig.Backend.Rules;

/// <summary>
/// The rules the endpoints serve now, answered from memory without a query. A version saved here replaces them at
/// once, one saved by another instance on PostgreSQL when this instance's follower reads it
/// (<see cref="Storage.Postgres.PostgresRulesFollower"/>): the next configuration, redeem or remote-settings request
/// reads the new snapshot; one already running finishes on the one it read.
/// </summary>
internal sealed class LiveRules(BodyCipher cipher)
{
    private readonly object _gate = new();
    private RulesSnapshot? _current;

    /// <summary>The snapshot in force; set before the first request is served.</summary>
    public RulesSnapshot Current => Volatile.Read(ref _current) ?? throw new InvalidOperationException("the rules are not loaded yet");

    /// <summary>
    /// Serves <paramref name="rules"/> as <paramref name="version"/>; an older version than the one served is
    /// ignored, so two saves finishing out of order leave the newer one in force.
    /// </summary>
    public void Publish(int version, RewardRules rules, string text)
    {
        var snapshot = new RulesSnapshot(
            version,
            rules,
            text,
            Encoding.UTF8.GetBytes(cipher.Encrypt(ConfigurationDocument.Write(rules))),
            Encoding.UTF8.GetBytes(cipher.Encrypt(ConfigurationDocument.Refused)),
            RemoteConfigDocument.Write(rules));
        lock (_gate)
        {
            if (_current is null || version >= _current.Version)
            {
                Volatile.Write(ref _current, snapshot);
            }
        }
    }
}
