using System.Text.Json.Nodes;

namespace Services;

/// <summary>How the publisher services are started.</summary>
public sealed class ServiceOptions
{
    /// <summary>
    /// Folder of "products.json", "server-config.json" and, without <see cref="Database"/>, of the SQLite
    /// files ("services.db", "orders.db", "accounts.db"); null without a database keeps them in memory.
    /// </summary>
    public string? DataPath { get; init; }

    /// <summary>
    /// The database's connection string: "Host=...;Database=...;Username=..." for PostgreSQL, "Data
    /// Source=FILE" for one SQLite file; null keeps SQLite in <see cref="DataPath"/> (in memory without one).
    /// </summary>
    public string? Database { get; init; }

    /// <summary>Loopback port; 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>Addresses to listen on instead ("http://0.0.0.0:8080;http://[::]:8080"), for the service run on its own.</summary>
    public string? Urls { get; init; }

    /// <summary>Seconds between the game's heartbeats; 0 turns them off.</summary>
    public int HeartbeatInterval { get; init; } = 60;

    /// <summary>The server configuration layer; null reads "server-config.json" in the data folder (an empty object without one).</summary>
    public JsonObject? ServerConfig { get; init; }

    /// <summary>Largest request body accepted, compressed and inflated.</summary>
    public int MaxBodyBytes { get; init; } = 1 << 20;

    /// <summary>Most log entries one upload may carry.</summary>
    public int MaxLogEntries { get; init; } = 50;

    /// <summary>Uploads read and stored at once; the rest wait their turn, so a burst cannot fill the memory or starve the heartbeat.</summary>
    public int UploadSlots { get; init; } = 4;

    /// <summary>PBKDF2-SHA256 rounds for new password hashes.</summary>
    public int PasswordIterations { get; init; } = 600_000;

    /// <summary>Seconds a login token stays valid (30 days).</summary>
    public long TokenLifetime { get; init; } = 30L * 24 * 3600;

    /// <summary>The account service's clock in Unix seconds; null reads the system's.</summary>
    public Func<long>? Now { get; init; }

    /// <summary>
    /// The update check's answer: {"update": "none"} (the desktop ships no patches), or "main" with "info" and
    /// "url" of a newer build, or "patch" with "info" and "size"; null answers "none".
    /// </summary>
    public JsonObject? UpdateAnswer { get; init; }

    /// <summary>The product catalogue; null reads "products.json" in the data folder, else the one shipped beside the service.</summary>
    public JsonArray? Products { get; init; }

    /// <summary>
    /// The key the store signs its paid notices with (HMAC-SHA256 of the order id); null refuses every
    /// notice, so nothing can be marked paid.
    /// </summary>
    public string? StoreKey { get; init; }

    /// <summary>Receives the service's own log lines (bad requests, start); null drops them.</summary>
    public Action<string>? Log { get; init; }
}
