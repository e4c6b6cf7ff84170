using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Fornello.AdServer;

/// <summary>
/// The server's SQLite file: the ads on offer, the devices seen with their last record, every command received and
/// which ads each "ad-get" handed out. Each call opens its own connection, so requests on different threads never
/// share one. Writes take turns here: SQLite would make concurrent writers wait and retry, far slower than a lock.
/// </summary>
internal sealed class AdStore
{
    private const int SchemaVersion = 1;
    private const string MarkSchemaVersion = "PRAGMA user_version = 1";

    private const string Schema = """
        CREATE TABLE ads (
            id INTEGER PRIMARY KEY,
            ad_game_store_id INTEGER NOT NULL,
            title TEXT NOT NULL,
            short TEXT NOT NULL,
            icon TEXT NOT NULL,
            banner TEXT NOT NULL,
            video TEXT NOT NULL,
            website TEXT NOT NULL,
            install_url TEXT NOT NULL
        );
        CREATE TABLE devices (
            device_id TEXT PRIMARY KEY,
            record TEXT NOT NULL,
            first_seen TEXT NOT NULL,
            last_seen TEXT NOT NULL
        );
        CREATE TABLE commands (
            id INTEGER PRIMARY KEY,
            command TEXT NOT NULL,
            device_id TEXT NOT NULL REFERENCES devices (device_id),
            time TEXT NOT NULL
        );
        CREATE INDEX commands_by_device ON commands (device_id);
        CREATE TABLE served (
            command_id INTEGER NOT NULL REFERENCES commands (id),
            ad_id INTEGER NOT NULL REFERENCES ads (id)
        );
        CREATE INDEX served_by_ad ON served (ad_id);
        """;

    private readonly string connectionString;
    private readonly Lock writing = new();

    private AdStore(string path)
    {
        Path = path;
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A stopped server leaves no file open behind it.
            Pooling = false,
            ForeignKeys = true,
            DefaultTimeout = 10,
        }.ToString();
    }

    public string Path { get; }

    /// <summary>Opens the file, making it and its folder when missing, and puts the sample ads into an empty ads table.</summary>
    /// <exception cref="InvalidOperationException">The file is not an ad server database of this version, or cannot be opened.</exception>
    public static AdStore Open(string path, IReadOnlyList<HouseAd> samples)
    {
        var full = System.IO.Path.GetFullPath(path);
        var store = new AdStore(full);
        try
        {
            var folder = System.IO.Path.GetDirectoryName(full)!;
            if (!Directory.Exists(folder))
            {
                // The records name devices: only their owner reads them.
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
                else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            store.Prepare(samples);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw new InvalidOperationException($"cannot use \"{full}\" as the ad server's database: {e.Message}", e);
        }
        return store;
    }

    private void Prepare(IReadOnlyList<HouseAd> samples)
    {
        using var c = Connect();
        var version = Convert.ToInt32(Scalar(c, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        if (version == 0)
        {
            if (Convert.ToInt64(Scalar(c, "SELECT count(*) FROM sqlite_schema"), CultureInfo.InvariantCulture) != 0)
                throw new InvalidOperationException($"\"{Path}\" is an SQLite file of something else");
            using var t = c.BeginTransaction();
            Execute(c, Schema);
            Execute(c, MarkSchemaVersion);
            t.Commit();
        }
        else if (version != SchemaVersion)
        {
            throw new InvalidOperationException($"\"{Path}\" was made by another version of the ad server (schema {version})");
        }
        Scalar(c, "PRAGMA journal_mode = WAL");
        if (Convert.ToInt64(Scalar(c, "SELECT count(*) FROM ads"), CultureInfo.InvariantCulture) == 0)
            Seed(c, samples);
    }

    private static void Seed(SqliteConnection c, IReadOnlyList<HouseAd> ads)
    {
        using var t = c.BeginTransaction();
        foreach (var ad in ads)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = """
                INSERT INTO ads (id, ad_game_store_id, title, short, icon, banner, video, website, install_url)
                VALUES ($id, $game, $title, $short, $icon, $banner, $video, $website, $install)
                """;
            cmd.Parameters.AddWithValue("$id", ad.Id);
            cmd.Parameters.AddWithValue("$game", ad.AdGameStoreId);
            cmd.Parameters.AddWithValue("$title", ad.Title);
            cmd.Parameters.AddWithValue("$short", ad.Short);
            cmd.Parameters.AddWithValue("$icon", ad.IconPath);
            cmd.Parameters.AddWithValue("$banner", ad.BannerPath);
            cmd.Parameters.AddWithValue("$video", ad.VideoPath);
            cmd.Parameters.AddWithValue("$website", ad.Website);
            cmd.Parameters.AddWithValue("$install", ad.InstallUrl);
            cmd.ExecuteNonQuery();
        }
        t.Commit();
    }

    /// <summary>The ads on offer, in id order.</summary>
    public IReadOnlyList<HouseAd> Ads()
    {
        using var c = Connect();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT id, ad_game_store_id, title, short, icon, banner, video, website, install_url FROM ads ORDER BY id";
        using var r = cmd.ExecuteReader();
        var ads = new List<HouseAd>();
        while (r.Read())
        {
            ads.Add(new HouseAd(r.GetInt32(0), r.GetInt32(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5),
                r.GetString(6), r.GetString(7), r.GetString(8)));
        }
        return ads;
    }

    /// <summary>Keeps the device's record, the command and the ads handed out with it, all or nothing.</summary>
    public void Record(string command, DeviceRecord device, DateTime utc, IReadOnlyList<HouseAd> served)
    {
        var time = utc.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffffffZ", CultureInfo.InvariantCulture);
        lock (writing) Record(command, device, time, served);
    }

    private void Record(string command, DeviceRecord device, string time, IReadOnlyList<HouseAd> served)
    {
        using var c = Connect();
        using var t = c.BeginTransaction();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = """
                INSERT INTO devices (device_id, record, first_seen, last_seen) VALUES ($device, $record, $time, $time)
                ON CONFLICT (device_id) DO UPDATE SET record = excluded.record, last_seen = excluded.last_seen
                """;
            cmd.Parameters.AddWithValue("$device", device.DeviceId);
            cmd.Parameters.AddWithValue("$record", device.Json);
            cmd.Parameters.AddWithValue("$time", time);
            cmd.ExecuteNonQuery();
        }
        long commandId;
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "INSERT INTO commands (command, device_id, time) VALUES ($command, $device, $time) RETURNING id";
            cmd.Parameters.AddWithValue("$command", command);
            cmd.Parameters.AddWithValue("$device", device.DeviceId);
            cmd.Parameters.AddWithValue("$time", time);
            commandId = Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
        }
        foreach (var ad in served)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "INSERT INTO served (command_id, ad_id) VALUES ($command, $ad)";
            cmd.Parameters.AddWithValue("$command", commandId);
            cmd.Parameters.AddWithValue("$ad", ad.Id);
            cmd.ExecuteNonQuery();
        }
        t.Commit();
    }

    /// <summary>The totals of every command, per device and per ad; commands never received count 0.</summary>
    public Stats ReadStats()
    {
        using var c = Connect();
        var totals = ZeroCounts();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT command, count(*) FROM commands GROUP BY command";
            using var r = cmd.ExecuteReader();
            while (r.Read()) totals[r.GetString(0)] = r.GetInt64(1);
        }
        var devices = new List<DeviceStats>();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = """
                SELECT d.device_id, coalesce(json_extract(d.record, '$.country_code'), ''),
                       coalesce(json_extract(d.record, '$.region_code'), ''), d.first_seen, d.last_seen, c.command, count(c.id)
                FROM devices d LEFT JOIN commands c ON c.device_id = d.device_id
                GROUP BY d.device_id, c.command
                ORDER BY d.first_seen, d.device_id
                """;
            using var r = cmd.ExecuteReader();
            Dictionary<string, long>? counts = null;
            while (r.Read())
            {
                var id = r.GetString(0);
                if (counts is null || devices[^1].DeviceId != id)
                {
                    counts = ZeroCounts();
                    devices.Add(new DeviceStats(id, r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), counts));
                }
                if (!r.IsDBNull(5)) counts[r.GetString(5)] = r.GetInt64(6);
            }
        }
        var ads = new List<AdStats>();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = """
                SELECT a.id, a.ad_game_store_id, a.title, count(s.ad_id)
                FROM ads a LEFT JOIN served s ON s.ad_id = a.id
                GROUP BY a.id ORDER BY a.id
                """;
            using var r = cmd.ExecuteReader();
            while (r.Read()) ads.Add(new AdStats(r.GetInt32(0), r.GetInt32(1), r.GetString(2), r.GetInt64(3)));
        }
        return new Stats(totals, devices, ads);
    }

    private static Dictionary<string, long> ZeroCounts() => ServerCommands.All.ToDictionary(name => name, _ => 0L, StringComparer.Ordinal);

    private SqliteConnection Connect()
    {
        var c = new SqliteConnection(connectionString);
        c.Open();
        return c;
    }

    private static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
