using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Routines;
using Engine.Scenes;

namespace Game.Entity;

/// <summary>Keeps world-space panels and icons turned towards the camera, every physics step.</summary>
public class CameraFocuser : Behaviour
{
    // Panels are built facing +Z, away from a camera that looks along +Z; turning the children half round once
    // makes them readable when the object takes the camera's rotation.
    [Serialized] private bool _isReversed = true;

    private Routine? _lookAtCameraProcess;
    private Engine.Cameras.Camera? _camera;

    /// <inheritdoc />
    protected override void Awake() => _camera = Engine.Cameras.Camera.Main;

    /// <inheritdoc />
    protected override void Start()
    {
        if (!_isReversed) return;
        var half = Quaternion.CreateFromAxisAngle(MathX.Up, MathF.PI);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            child.LocalRotation = child.LocalRotation * half;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => _lookAtCameraProcess = StartRoutine(LookAtCamera());

    /// <inheritdoc />
    protected override void OnDisable()
    {
        StopRoutine(_lookAtCameraProcess);
        _lookAtCameraProcess = null;
    }

    private IEnumerator LookAtCamera()
    {
        while (true)
        {
            if (EngineObject.IsAlive(_camera)) Transform.Rotation = _camera!.Transform.Rotation;
            yield return Wait.FixedStep;
        }
    }
}
