namespace Engine.Cameras;

/// <summary>
/// Chooses the blend for a change of live camera: from the camera or blend shown so far to the new camera, given
/// the brain's default. Return the default to keep it. Not asked for the first camera a brain shows, which it cuts to.
/// </summary>
public delegate CameraBlendDefinition CameraBlendOverride(ICameraStateSource? from, VirtualCamera to, CameraBlendDefinition defaultBlend, CameraBrain brain);
