namespace NetVariables;

// Switching to kinematic while seated, held, launched or animated.
public partial class RigidbodyComponent
{
    /// <summary>
    /// Makes the body kinematic when asked here or by its kinematic component, and disables this component (and its
    /// relative component) while updates are disabled or the kinematic component asks for it.
    /// </summary>
    public void UpdateIsKineticAndEnabled()
    {
        bool componentKinematic = IsAlive(rigidbodySetKinematic) && rigidbodySetKinematic.IsKinematic.Value;
        Rigidbody.IsKinematic = SetKinematicAndUpdatesDisabled || componentKinematic;
        Enabled = !SetKinematicAndUpdatesDisabled
            && !(componentKinematic && rigidbodySetKinematic!.DisableRigidbodyComponentOnKinematic);
        if (IsAlive(relativeComponent))
        {
            relativeComponent.Enabled = Enabled;
        }
    }

    /// <summary>
    /// Holds the body kinematic with its updates off (and, with <paramref name="disableRemotePositionUpdates"/>, even
    /// received poses ignored), or releases it; a release forgets the old targets so none pulls the body.
    /// </summary>
    public void SetKinematicAndDisableUpdates(bool setKinematic, bool disableRemotePositionUpdates)
    {
        SetKinematicAndUpdatesDisabled = setKinematic;
        SetKinematicAndAllRemotePositionUpdatesDisabled = setKinematic && disableRemotePositionUpdates;
        UpdateIsKineticAndEnabled();
        if (setKinematic)
        {
            return;
        }

        lastRecievedPostionTime = 0d;
        lastReceivedRotationTime = 0d;
        ResetCorrections();
        NetPosition.SetValue(Transform.Position, false, false, false, false);
        NetRotation.SetValue(Transform.Rotation, false, false, false, false);
    }
}
