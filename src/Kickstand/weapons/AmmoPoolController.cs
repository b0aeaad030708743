using System.Numerics;
using Kickstand.Combat;
using Kickstand.Content.Sounds;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;
using Kickstand.Flow;
using Kickstand.Flow.Audio;
using Kickstand.Names;
using Kickstand.UI;

namespace Kickstand.Weapons;

/// <summary>
/// A weapon's magazine: its projectiles made once and kept inactive in a ready queue, the firing routine that
/// paces the shots, and the timed reload that brings every fired projectile back. Firing, stopping and reloading
/// coordinate only through <see cref="_isShooting"/>, <see cref="_isStopped"/> and <see cref="_isLocked"/>.
/// </summary>
public sealed class AmmoPoolController : Component
{
    public const string BulletSpawnName = "BulletSpawn";
    public const string BackName = "Back";
    public const float ShotVolume = 0.2f;

    /// <summary>The muzzle flash is this small on every weapon but one named "Sniper".</summary>
    public const float SmallFlashScale = 0.3f;

    public bool _isLocked;
    public bool _isShooting;
    public bool _isStopped;
    public Entity? _bulletSpawnPoint;
    public Entity? _weaponBack;
    public List<Pool> _pools = [];
    public Dictionary<string, Queue<Entity>> _poolDictionary = [];
    public Dictionary<string, Queue<Entity>> _usedPoolDictionary = [];
    public OnGameUIController? _onGameUIController;
    public AudioSource? _audio;
    public Animator? _parentAnimator;
    public Entity? _bulletExplosionPrefab;

    /// <summary>The firing routine now running; a newer one ends it, so one weapon never fires two bursts at once.</summary>
    [NotCopied]
    private Routine? _firing;

    public void AddPool(string _ammoId, Entity _ammoPrefab, int _amount, int _damage, float _reloadTime, float _shootDelay, float _range, bool _isPlayer) =>
        _pools.Add(new Pool(_ammoId, _ammoPrefab, _amount, _damage, _reloadTime, _shootDelay, _range, _isPlayer));

    /// <summary>Makes every pool's projectiles, inactive at the muzzle.</summary>
    public void InitPools()
    {
        _poolDictionary = [];
        _usedPoolDictionary = [];
        CopyPools projectiles = GameState.Of(World).Copies;
        foreach (Pool pool in _pools)
        {
            var ready = new Queue<Entity>(pool.amount);
            for (int i = 0; i < pool.amount; i++)
            {
                Entity ammo = projectiles.Take(pool.ammoPrefab, Vector3.Zero, Quaternion.Identity);
                if (!pool.isPlayer)
                {
                    ammo.Tag = Tags.EnemyAmmo;
                }

                ammo.Name = ammo.Name.Replace(WeaponNaming.CloneMarker, string.Empty, StringComparison.Ordinal);
                if (ammo.GetComponent<AmmoController>() is { } controller)
                {
                    controller.damage = pool.damage;
                    controller.isPlayer = pool.isPlayer;
                }

                InitAmmo(ammo);
                ready.Enqueue(ammo);
            }

            _poolDictionary.Add(pool.ammoId, ready);
            _usedPoolDictionary.Add(pool.ammoId, new Queue<Entity>());
        }
    }

    /// <summary>Whether <see cref="StartShooting"/> would fire now: not firing, stopping or reloading.</summary>
    public bool CanStartShooting => !_isShooting && !_isLocked && !_isStopped;

    /// <summary>Whether <see cref="StopShooting"/> has a burst to end.</summary>
    public bool CanStopShooting => _isShooting && !_isStopped;

    /// <summary>Projectiles ready to fire for <paramref name="ammoId"/>; what the magazine shows.</summary>
    public int ReadyCount(string ammoId) => _poolDictionary.TryGetValue(ammoId, out Queue<Entity>? ready) ? ready.Count : 0;

    /// <summary>
    /// Fires the magazine: the rider's first shot after the delay d and then every d, an enemy's after d and then
    /// every 2d, grenades at once and then every d. Does nothing while firing, stopping or reloading.
    /// </summary>
    public IEnumerator<Wait> StartShooting(string ammoId, bool isGrenade, Entity? target)
    {
        if (!CanStartShooting)
        {
            yield break;
        }

        _isShooting = true;
        Pool pool = PoolOf(ammoId);
        float delay = pool.shootDelay;
        int count = _poolDictionary[ammoId].Count;
        if (!isGrenade && pool.isPlayer)
        {
            yield return Wait.Seconds(delay);
        }

        for (int i = 0; i < count; i++)
        {
            if (!isGrenade && !pool.isPlayer)
            {
                yield return Wait.Seconds(delay);
            }

            if (!_isShooting || _isStopped)
            {
                yield break;
            }

            Shoot(ammoId, isGrenade, target);
            yield return Wait.Seconds(delay);
            if (isGrenade)
            {
                SetOwnMeshShown(true);
            }
        }
    }

    /// <summary>Ends a burst: no new one can start for the delay d, and the running one ends at its next check.</summary>
    public IEnumerator<Wait> StopShooting(string ammoId)
    {
        if (!CanStopShooting)
        {
            yield break;
        }

        _isStopped = true;
        yield return Wait.Seconds(PoolOf(ammoId).shootDelay);
        _isShooting = false;
        _isStopped = false;
    }

    /// <summary>Locks the weapon for the reload time, then brings every fired projectile back to the muzzle.</summary>
    public IEnumerator<Wait> Reload(string ammoId)
    {
        _isShooting = false;
        World.Log.Info("Start reload");
        Pool pool = PoolOf(ammoId);
        _isLocked = true;
        if (pool.isPlayer && GetComponent<GunController>() is { } gun)
        {
            _onGameUIController?.ReloadWeapon(gun);
        }

        yield return Wait.Seconds(pool.reloadTime);
        ReloadPool(ammoId);
        World.Log.Info("End reload");
        _isLocked = false;
    }

    /// <summary>Runs <paramref name="firing"/> on <paramref name="runner"/>, ending an older burst of this magazine.</summary>
    internal void RunFiring(Component runner, IEnumerator<Wait> firing)
    {
        Routine routine = runner.StartRoutine(firing);
        if (!routine.IsRunning)
        {
            return;
        }

        _firing?.Stop();
        _firing = routine;
    }

    protected override void OnCreated()
    {
        _onGameUIController = World.Find(EntityNames.HudScreen)?.GetComponent<OnGameUIController>();
        _bulletExplosionPrefab = World.Resources.LoadTemplate(TemplatePaths.MuzzleFlash);
        _parentAnimator = HolderAnimator();
        _weaponBack = Transform.FindChild(BackName)?.Entity;
        _bulletSpawnPoint = Transform.FindChild(BulletSpawnName)?.Entity;

        _audio = AddComponent<AudioSource>();
        _audio.Volume = ShotVolume;
        _audio.PlayWhenActivated = false;
        AddComponent<SoundEffectObject>();
        if (!FirstNamePieceIs(WeaponNaming.MeleePrefix) && GetComponent<GunController>() is { } gun)
        {
            _audio.Clip = World.Resources.Load<AudioClip>(SoundPaths.Weapon(GunController.ConvertEnumToString(gun.gunMode)));
        }
    }

    /// <summary>The weapon is gone: its projectiles, fired or not, go back to the world's pools.</summary>
    protected override void OnDestroyed()
    {
        CopyPools projectiles = GameState.Of(World).Copies;
        foreach (Pool pool in _pools)
        {
            foreach (Dictionary<string, Queue<Entity>> queues in (Dictionary<string, Queue<Entity>>[])[_poolDictionary, _usedPoolDictionary])
            {
                if (!queues.TryGetValue(pool.ammoId, out Queue<Entity>? queue))
                {
                    continue;
                }

                foreach (Entity ammo in queue)
                {
                    ammo.GetComponent<AmmoController>()?.GatherShards();
                    projectiles.Return(pool.ammoPrefab, ammo);
                }

                queue.Clear();
            }
        }
    }

    private void InitAmmo(Entity ammo)
    {
        if (ammo.GetComponent<PhysicsBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
        }

        if (_bulletSpawnPoint is not null)
        {
            ammo.Transform.SetPositionAndRotation(_bulletSpawnPoint.Transform.Position, _bulletSpawnPoint.Transform.Rotation);
        }

        ammo.SetActive(false);
    }

    private void ReloadPool(string ammoId)
    {
        Queue<Entity> used = _usedPoolDictionary[ammoId];
        Queue<Entity> ready = _poolDictionary[ammoId];
        foreach (Entity ammo in used)
        {
            InitAmmo(ammo);
            ready.Enqueue(ammo);
        }

        used.Clear();
    }

    private void Shoot(string ammoId, bool isGrenade, Entity? target)
    {
        Queue<Entity> ready = _poolDictionary[ammoId];
        Entity ammo = ready.Dequeue();
        Pool pool = PoolOf(ammoId);
        ammo.GetComponent<AmmoController>()?.Fire(_weaponBack!, _bulletSpawnPoint!, pool.range, isGrenade, target);
        _audio?.Play();
        _parentAnimator?.SetTrigger(AnimatorNames.WeaponFiring);
        if (_bulletExplosionPrefab is not null && _bulletSpawnPoint is not null)
        {
            Entity flash = GameState.Of(World).Copies.Take(_bulletExplosionPrefab, _bulletSpawnPoint.Transform.Position, Quaternion.Identity);
            if (!FirstNamePieceIs(WeaponNaming.SniperPrefix))
            {
                flash.Transform.LocalScale = new Vector3(SmallFlashScale);
            }
        }

        _usedPoolDictionary[ammoId].Enqueue(ammo);
        if (ready.Count == 0)
        {
            World.Log.Info("Gun is empty");
            StartRoutine(Reload(ammoId));
        }
    }

    private Pool PoolOf(string ammoId)
    {
        // A loop, not a search with a lambda: this runs for every shot, and the lambda would be made each time.
        foreach (Pool pool in _pools)
        {
            if (string.Equals(pool.ammoId, ammoId, StringComparison.Ordinal))
            {
                return pool;
            }
        }

        throw new InvalidOperationException($"{Describe()} has no magazine '{ammoId}'");
    }

    /// <summary>
    /// The holder's animator: an enemy's weapon sits two levels below the enemy; the rider's sits in a kind group of
    /// the rider's "First AR Space", so the rider is three levels up.
    /// </summary>
    private Animator? HolderAnimator()
    {
        Transform? grandparent = Transform.Parent?.Parent;
        if (grandparent is null)
        {
            return null;
        }

        return grandparent.Entity.Name.Contains(WeaponNaming.EnemyMarker, StringComparison.Ordinal)
            ? grandparent.Entity.GetComponent<Animator>()
            : grandparent.Parent?.Entity.GetComponent<Animator>();
    }

    /// <summary>Whether the name up to its first '_' is <paramref name="piece"/> (read in place, without splitting).</summary>
    private bool FirstNamePieceIs(string piece)
    {
        string name = Entity.Name;
        int end = name.IndexOf('_', StringComparison.Ordinal);
        return name.AsSpan(0, end < 0 ? name.Length : end).SequenceEqual(piece);
    }

    private void SetOwnMeshShown(bool shown)
    {
        if (GetComponent<MeshRenderer>() is { } mesh)
        {
            mesh.Enabled = shown;
        }
    }
}
