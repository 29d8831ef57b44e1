using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>
/// Checks that bullets are conserved: every bullet object in the scene is listed by exactly one crate,
/// no crate lists a destroyed bullet, and no crate holds more bullets than it has places.
/// </summary>
public sealed class BulletLedger
{
    private readonly Dictionary<BulletController, int> listings = new();

    /// <summary>Null when the table is sound, else what is wrong.</summary>
    public string Check(Scene scene)
    {
        listings.Clear();
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var crate = objects[i].GetComponent<CrateController>();
            if (!crate.IsAlive()) continue;
            if (crate.crateBullets.Count > crate.bulletsPositions.Length)
                return $"a crate holds {crate.crateBullets.Count} bullets in {crate.bulletsPositions.Length} places";
            foreach (var bullet in crate.crateBullets)
            {
                if (!bullet.IsAlive()) return "a crate lists a destroyed bullet";
                listings[bullet] = listings.GetValueOrDefault(bullet) + 1;
            }
        }

        int unlisted = 0, listedTwice = 0;
        string example = null;
        for (int i = 0; i < objects.Count; i++)
        {
            var bullet = objects[i].GetComponent<BulletController>();
            if (!bullet.IsAlive()) continue;
            int count = listings.GetValueOrDefault(bullet);
            if (count == 1) continue;
            if (count == 0) unlisted++;
            else listedTwice++;
            example ??= $"{bullet.bulletType} under {bullet.transform.parent?.gameObject.name ?? "nothing"}";
        }
        if (unlisted == 0 && listedTwice == 0) return null;
        return $"bullets in no crate: {unlisted}, in more than one: {listedTwice} (e.g. {example})";
    }
}
