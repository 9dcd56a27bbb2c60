namespace Velmora.Desktop;

/// <summary>
/// Something the window draws after the 3D scene each frame, in list order (the UI). A layer
/// that is also <see cref="IDisposable"/> is disposed when the window closes, while the
/// graphics context still exists.
/// </summary>
public interface IFrameLayer
{
    void Draw(FrameInfo frame);
}
