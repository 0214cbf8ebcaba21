using System.Numerics;
using Fernhollow.Engine;

namespace Fernhollow.Game;

/// <summary>Preset placements of the camera on its pivot; a preset sets the pivot's local position and rotation.</summary>
public sealed class CameraChanger : Behaviour
{
    /// <summary>One preset: the pivot's local position and its local rotation in degrees.</summary>
    [Serializable]
    public sealed class TransformSettings
    {
        public Vector3 pos;
        public Vector3 eulerAngles;

        public TransformSettings() { }

        public TransformSettings(Vector3 pos, Vector3 eulerAngles)
        {
            this.pos = pos;
            this.eulerAngles = eulerAngles;
        }
    }

    /// <summary>What carries the camera.</summary>
    public Transform? pivot;
    public TransformSettings[] trSettings = [];

    public int CameraCount => trSettings.Length;

    /// <summary>Applies preset <paramref name="index"/>; an index past the last preset (or below the first) changes nothing.</summary>
    public void ChangeCamera(int index)
    {
        if (index < 0 || index >= trSettings.Length || pivot is null || pivot.IsDestroyed || trSettings[index] is not { } preset)
            return;
        pivot.LocalPosition = preset.pos;
        pivot.LocalRotation = QuaternionX.Euler(preset.eulerAngles);
    }
}
