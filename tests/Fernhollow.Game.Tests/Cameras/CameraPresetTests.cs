/*
 * Checks how the preset button and key step through a changer's three camera presets, and what
 * becomes of an index outside that list. The constructor gives the changer a pivot and presets 0
 * to 2. Gui then puts a CameraGUI over saved data and steps the host once, after which tests act
 * through the button, the key or the index. Results are read from two places that must agree: the
 * stored index and the pivot's local pose.
 */
using System.Numerics;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;

namespace Fernhollow.Game.Tests.Cameras;

public sealed class CameraPresetTests : IDisposable
{
    readonly TestHost host = new();
    readonly Transform pivot;
    readonly CameraChanger changer;

    public CameraPresetTests()
    {
        pivot = host.CreateObject("pivot").Transform;
        changer = host.Create<CameraChanger>("changer");
        changer.pivot = pivot;
        changer.trSettings =
        [
            new(Vector3.Zero, Vector3.Zero),
            new(new Vector3(0f, 1f, -2f), new Vector3(10f, 0f, 0f)),
            new(new Vector3(1f, 3f, 4f), new Vector3(0f, 90f, 0f)),
        ];
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The saved index and the references are set before the host steps, because the first frame is
    /// when the kept preset reaches the pivot.
    /// </summary>
    CameraGUI Gui(int saved, out CustomizationData data, out Button button)
    {
        data = new CustomizationData { cameraIndex = saved };
        var gui = host.Create<CameraGUI>("gui");
        gui.cameraChanger = changer;
        gui.data = data;
        button = gui.GameObject.AddComponent<Button>();
        gui.buttonCameraChanger = button;
        host.Step();
        return gui;
    }

    [Fact]
    public void AClickAfterTheLastPresetStoresTheFirstAndAppliesIt()
    {
        var gui = Gui(2, out var data, out var button);
        Assert.Equal(new Vector3(1f, 3f, 4f), pivot.LocalPosition);    // the kept preset at start
        button.OnClick.Invoke();
        Assert.Equal(0, data.cameraIndex);
        Assert.Equal(Vector3.Zero, pivot.LocalPosition);
        Assert.Equal(Quaternion.Identity, pivot.LocalRotation);
        button.OnClick.Invoke();
        Assert.Equal(1, gui.CurrentIndex);
        Assert.Equal(new Vector3(0f, 1f, -2f), pivot.LocalPosition);
        Assert.True(Quaternion.Dot(QuaternionX.Euler(10f, 0f, 0f), pivot.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void APresetPastTheLastChangesNothing()
    {
        // Preset 2 gives the pivot a pose away from the origin, so a fallback to preset 0 for 5 or
        // -1 would show up below.
        changer.ChangeCamera(2);
        var (position, rotation) = (pivot.LocalPosition, pivot.LocalRotation);
        changer.ChangeCamera(5);
        changer.ChangeCamera(-1);
        Assert.Equal(position, pivot.LocalPosition);
        Assert.Equal(rotation, pivot.LocalRotation);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void ASavedIndexOutsideThePresetsReadsAsTheFirst(int saved)
    {
        // Moves the pivot off the origin first; finding it at zero afterwards then proves that
        // preset 0 was applied.
        changer.ChangeCamera(1);
        var gui = Gui(saved, out var data, out _);
        Assert.Equal(0, gui.CurrentIndex);
        Assert.Equal(Vector3.Zero, pivot.LocalPosition);
        gui.CurrentIndex = saved;                      // and never stores one
        Assert.Equal(0, data.cameraIndex);
        gui.Next();
        Assert.Equal(1, data.cameraIndex);
    }

    [Fact]
    public void TheCameraKeyCyclesWhilePlayRunsOnly()
    {
        var gui = Gui(0, out var data, out _);
        var input = InputState.For(host.Runtime).Scripted;
        input.Tap(CameraGUI.CAMERA_BUTTON);
        // One tap must count once although two frames run: the index goes from 0 to 1, not to 2.
        host.Step(2);
        Assert.Equal(1, data.cameraIndex);
        host.TimeScale = 0f;
        input.Tap(CameraGUI.CAMERA_BUTTON);
        host.Step(2);
        Assert.Equal(1, data.cameraIndex);
    }
}
