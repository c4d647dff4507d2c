using Hoopfall.Engine.Physics;

namespace Hoopfall.Game.Balls;

// Paddles: a touch throws the ball up and to the left; its baskets until it next reaches a floor (or a
// direct wall) are counted as the paddle's, pads it bounces off on the way included.
public sealed partial class BallController
{
    /// <summary>Whether the ball is on a paddle's throw: from a paddle's touch to its next floor or direct wall.</summary>
    internal bool thrownByPaddle;

    private void HitPaddle()
    {
        rb?.AddForce(PaddleImpulse, ForceMode.Impulse);
        thrownByPaddle = true;
    }

    private void CountPaddleBasket()
    {
        if (thrownByPaddle && levelManager?.levelCont is { } level) level.paddleBaskets++;
    }
}
