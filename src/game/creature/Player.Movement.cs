using System.Numerics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Creature;

public sealed partial class Player
{
    public void StartToMove() => throw new NotImplementedException();

    public void ChangeSpeed(float nsp)
    {
        mover.Speed = nsp;
        kamera.Speed = nsp;
    }

    public float GetPercent() => (float)mover.Percent;

    public void InvokePlayer(Vector3 p) => throw new NotImplementedException();

    public void FixRotation() => throw new NotImplementedException();

    public void ChangePlayerBodyHeight(float targetHeight, float interval) => throw new NotImplementedException();

    public void GoToEnd() => throw new NotImplementedException();

    public void FinishLevel() => throw new NotImplementedException();

    public void Completed() => throw new NotImplementedException();

    public Vector3 GetPlayerPosition() => playerVisual.Position;

    public Node GetPlayerVisual() => playerVisual;
}
