namespace CrateDuel.Game;

/// <summary>Orders bullets by kind (AK47, M16, Shotgun, Pistol); bullets of one kind keep their order.</summary>
internal static class BulletSorting
{
    /// <summary>A stable insertion sort in place: the lists hold a handful of bullets and must not allocate.</summary>
    public static void SortByKind(List<BulletController> bullets)
    {
        for (int i = 1; i < bullets.Count; i++)
        {
            var bullet = bullets[i];
            int j = i - 1;
            for (; j >= 0 && bullets[j].bulletType > bullet.bulletType; j--) bullets[j + 1] = bullets[j];
            bullets[j + 1] = bullet;
        }
    }

    /// <summary>
    /// Takes this very bullet out of the list, if it is there. By reference: the list's own Remove makes the
    /// default comparer of bullets at its first use, in the first level's first exchange.
    /// </summary>
    public static void RemoveSame(List<BulletController> bullets, BulletController bullet)
    {
        for (int i = 0; i < bullets.Count; i++)
        {
            if (!ReferenceEquals(bullets[i], bullet)) continue;
            bullets.RemoveAt(i);
            return;
        }
    }

    /// <summary>True if any bullet of the list is of this kind.</summary>
    public static bool HoldsKind(List<BulletController> bullets, BulletType kind)
    {
        for (int i = 0; i < bullets.Count; i++)
            if (bullets[i].bulletType == kind) return true;
        return false;
    }
}
