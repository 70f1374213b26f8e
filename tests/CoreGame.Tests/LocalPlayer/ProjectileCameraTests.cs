/*
 * Fires a guided projectile on the host and looks at the camera its component makes.
 * MakeProjectile builds an inactive camera template and an inactive shot that refers to it; a test
 * then activates the shot, fires it with a player's object as the shooter and runs frames before
 * reading ProjectileCamera. One test repeats this on a single object to imitate a pool, the other
 * fires for the remote player.
 */
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Rendering;
using Services.Characters.Projectiles;

namespace CoreGame.Tests.LocalPlayer;

/// <summary>A guided projectile's camera: made for a local player's shot, kept across pool reuse, blanked when it goes.</summary>
public sealed class ProjectileCameraTests : IDisposable
{
    private readonly LocalPlayerRig _rig = new(1);
    private readonly Dictionary<CoreGamePeer, CorePlayerComponent> _players;

    public ProjectileCameraTests() => _players = _rig.SpawnAll();

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    /// <summary>
    /// Has to be called inside a peer's Run, since it creates engine objects. The shot is returned
    /// inactive, with GuidedCameraPrefab already set before its first activation.
    /// </summary>
    private static (Projectile Projectile, ProjectileCameraComponent Camera) MakeProjectile()
    {
        var template = new GameObject("guided camera template");
        template.SetActive(false);
        template.AddComponent<Camera>().TargetTexture = new RenderTexture(8, 8, 16);

        var shot = new GameObject("guided rocket");
        shot.SetActive(false);
        var projectile = shot.AddComponent<Projectile>();
        var component = shot.AddComponent<ProjectileCameraComponent>();
        component.GuidedCameraPrefab = template;
        return (projectile, component);
    }

    /// <summary>
    /// Passing true counts cameras on inactive objects too, so a spare one that was merely switched
    /// off would still be found.
    /// </summary>
    private static int CamerasUnder(GameObject shot) => shot.GetComponentsInChildren<Camera>(true).Length;

    [Fact]
    public void APooledProjectile_UsesTheCameraItMadeOnEveryShot()
    {
        (Projectile projectile, ProjectileCameraComponent component) = Host.Run(MakeProjectile);
        var seen = new List<Camera?>();
        for (int shot = 0; shot < 3; shot++)
        {
            Host.Run(() =>
            {
                projectile.GameObject.SetActive(true);
                projectile.FiredProjectile(0f, null, _players[Host].GameObject, null);
            });
            _rig.Room.Frames(1);
            seen.Add(Host.Run(() => component.ProjectileCamera));
            Assert.True(Host.Run(() => component.ProjectileCamera!.GameObject.ActiveInHierarchy));
            Host.Run(() =>
            {
                // Switching the object off and calling OnUnpooled stands in for a trip through the
                // pool; the next pass activates and fires the same object again.
                projectile.GameObject.SetActive(false);
                projectile.OnUnpooled();
            });
        }

        // Needed before the comparison, because three null entries would also count as the same.
        // The final count of 1 rules out a new camera per shot, which would give 3.
        Assert.NotNull(seen[0]);
        Assert.All(seen, camera => Assert.Same(seen[0], camera));
        Assert.Equal(1, Host.Run(() => CamerasUnder(projectile.GameObject)));
    }

    [Fact]
    public void ARemotePlayersShot_MakesNoCamera()
    {
        CorePlayerComponent remote = Host.Run(() => CorePlayerComponent.AllInstances.First(p => !ReferenceEquals(p, _players[Host])));
        ProjectileCameraComponent component = Host.Run(() =>
        {
            (Projectile projectile, ProjectileCameraComponent camera) = MakeProjectile();
            projectile.GameObject.SetActive(true);
            projectile.FiredProjectile(0f, null, remote.GameObject, null);
            return camera;
        });
        // Two frames leave time for a camera that would be made after the shot rather than during
        // it.
        _rig.Room.Frames(2);
        Assert.Null(Host.Run(() => component.ProjectileCamera));
    }
}
