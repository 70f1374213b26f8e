namespace Engine.Cameras;

/// <summary>
/// Chooses the blend for a change of live camera: from the camera or blend shown so far (null when nothing was
/// shown) to the new camera, given the brain's default. Return the default to keep it.
/// </summary>
public delegate CameraBlendDefinition CameraBlendOverride(ICameraStateSource? from, VirtualCamera to, CameraBlendDefinition defaultBlend, CameraBrain brain);
