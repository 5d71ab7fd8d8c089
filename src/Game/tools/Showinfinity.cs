using Pout.Engine;
using Pout.Game.Level;

namespace Pout.Game.Tools;

/// <summary>Shows the paint hint when the player has left the screen untouched for a while during a level.</summary>
public sealed class Showinfinity : Component
{
    public Controller controller;

    /// <summary>The hint; shown and hidden here.</summary>
    public Node Infinity;

    /// <summary>The finger has been lifted since the last press in this level.</summary>
    public bool RemovedFinger;

    /// <summary>Seconds since the finger was lifted.</summary>
    public float Counter;

    public float DisplayInfinityAfter = 8f;

    protected override void Start() => controller ??= GameManager.Instance?.GameController;

    protected override void Update()
    {
        if (controller is null || !controller.GameStarted)
        {
            Counter = 0f;
            RemovedFinger = false;
            return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            RemovedFinger = false;
        }
        if (Input.GetMouseButtonUp(0))
        {
            RemovedFinger = true;
        }
        else if (!RemovedFinger)
        {
            Counter = 0f;
            Infinity?.SetActive(false);
            return;
        }
        Counter += Time.DeltaTime;
        if (Counter >= DisplayInfinityAfter)
        {
            Infinity?.SetActive(true);
        }
    }
}
