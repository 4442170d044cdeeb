using System.Xml.Linq;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.DataProtection.Repositories;

namespace Zellig.Backend.Storage.Postgres;

/// <summary>
/// The console's key ring (sign-in cookies and form tokens) in PostgreSQL, so a cookie one instance issued opens pages
/// on every other. Each key is one row holding its XML element exactly as ASP.NET hands it over; the XML holds the key
/// itself and is never logged.
/// </summary>
internal sealed class PostgresKeyRing(PostgresDatabase database) : IXmlRepository
{
    // Held while an instance loads the ring at start, so two instances starting together make one key, not one each.
    private const long StartLock = 0x5A454C4C4B52;

    /// <summary>Every stored key element, oldest first; read when the ring is loaded (at start, then about once a day).</summary>
    public IReadOnlyCollection<XElement> GetAllElements() =>
        PostgresRows.All(database, "SELECT xml FROM console_keys ORDER BY stored_ms, name;", reader => XElement.Parse(reader.GetString(0)));

    /// <summary>Stores a new key element under its name; a name stored already keeps its first element.</summary>
    public void StoreElement(XElement element, string friendlyName)
    {
        using var connection = database.Source.OpenConnection();
        using var command = PostgresRows.Command(connection, null,
            "INSERT INTO console_keys (name, xml, stored_ms) VALUES ($1, $2, $3) ON CONFLICT (name) DO NOTHING;",
            friendlyName, element.ToString(SaveOptions.DisableFormatting), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Loads the ring before the first request, under a lock that every instance takes for this: the first finds no key
    /// and makes one, the others wait and then find it, so all of them protect with the same key from the start.
    /// </summary>
    public static void Load(IServiceProvider services)
    {
        var database = services.GetRequiredService<PostgresDatabase>();
        // A session-level lock, so a connection of its own: closing it releases the lock whatever happened.
        using var connection = database.OpenSession();
        using (var take = PostgresRows.Command(connection, null, "SELECT pg_advisory_lock($1);", StartLock))
        {
            take.ExecuteNonQuery();
        }

        try
        {
            services.GetRequiredService<IDataProtectionProvider>().CreateProtector("zellig-console-start").Protect([0]);
        }
        finally
        {
            using var release = PostgresRows.Command(connection, null, "SELECT pg_advisory_unlock($1);", StartLock);
            release.ExecuteNonQuery();
        }
    }
}
