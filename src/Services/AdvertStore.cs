using Services.Data;

namespace Services;

/// <summary>
/// The house adverts and who was rewarded for which, in the service's database: "adverts" (id, type,
/// advertised address, the picture as PNG bytes) and "advert_rewards" (one row per device and advert,
/// its key, so a reward is written once however many copies of the request arrive at once).
/// A new database gets the publisher's own adverts with their pictures.
/// </summary>
public sealed class AdvertStore
{
    private readonly Database _db;

    internal AdvertStore(Database db)
    {
        _db = db;
        if (_db.Run(sql => sql.ScalarLong("SELECT COUNT(*) FROM adverts;")) == 0)
        {
            foreach (var advert in AdvertPoster.Adverts)
            {
                // a service starting beside this one may have put them in first
                var png = AdvertPoster.Png(advert.Id);
                _db.Run(sql => sql.Execute(
                    "INSERT INTO adverts (id, type, url, picture) VALUES (@i, @t, @u, @p) ON CONFLICT (id) DO NOTHING;",
                    ("@i", (long)advert.Id), ("@t", (long)advert.Type), ("@u", advert.Url), ("@p", png)));
            }
        }
    }

    public void Add(int id, int type, string url, byte[]? picture) => _db.Run(sql => sql.Execute(
        """
        INSERT INTO adverts (id, type, url, picture) VALUES (@i, @t, @u, @p)
        ON CONFLICT (id) DO UPDATE SET type = excluded.type, url = excluded.url, picture = excluded.picture;
        """,
        ("@i", (long)id), ("@t", (long)type), ("@u", url), ("@p", picture)));

    /// <summary>The advert to show a device: the first it was not yet rewarded for, else the first; null without adverts.</summary>
    public (int Id, int Type, string Url, bool Rewarded)? Next(string udid)
    {
        var rows = _db.Run(sql => sql.Query(
            """
            SELECT a.id, a.type, a.url, CASE WHEN r.adv_id IS NULL THEN 0 ELSE 1 END AS rewarded FROM adverts a
            LEFT JOIN advert_rewards r ON r.adv_id = a.id AND r.udid = @d
            ORDER BY rewarded, a.id LIMIT 1;
            """,
            r => (Sql.Int(r, 0), Sql.Int(r, 1), r.GetString(2), Sql.Long(r, 3) != 0),
            ("@d", udid)));
        return rows.Count > 0 ? rows[0] : null;
    }

    /// <summary>
    /// Rewards the device for the advert once: true the first time, false for every request after it
    /// (a retry included: the game keeps no key of its request that could tell one apart); null for an
    /// unknown advert.
    /// </summary>
    public bool? Reward(string udid, int advertId) => _db.InTransaction<bool?>(sql =>
    {
        if (sql.ScalarLong("SELECT COUNT(*) FROM adverts WHERE id = @i;", ("@i", (long)advertId)) == 0)
        {
            return null;
        }

        return sql.Execute(
            "INSERT INTO advert_rewards (udid, adv_id, received) VALUES (@d, @i, @r) ON CONFLICT (udid, adv_id) DO NOTHING;",
            ("@d", udid), ("@i", (long)advertId), ("@r", DateTimeOffset.UtcNow.ToUnixTimeSeconds())) == 1;
    });

    /// <summary>The advert's picture, or null.</summary>
    public byte[]? Picture(int advertId) => _db.Run(sql => sql.Scalar("SELECT picture FROM adverts WHERE id = @i;", ("@i", (long)advertId)) as byte[]);

    /// <summary>Rewards given: (udid, advert id).</summary>
    internal IReadOnlyList<(string Udid, int Advert)> Rewards() =>
        _db.Run(sql => sql.Query("SELECT udid, adv_id FROM advert_rewards ORDER BY udid, adv_id;", r => (r.GetString(0), Sql.Int(r, 1))));
}
