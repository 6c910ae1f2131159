using System.Numerics;
using Zelvoria.Game.DinoRun;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Traffic;

/// <summary>
/// A coin: it spins, widens its pick-up volume under the magnet, and once marked for collection it is
/// collected as soon as the player has passed it (a unit of nitrous, the coin sound, one more coin).
/// </summary>
public sealed class coinControl : Behaviour
{
    private float coinSpeed = 1f;
    private Transform? coinTrans;
    public static int turnCount { get => PerWorld.Get<WorldValues>().turnCount; set => PerWorld.Get<WorldValues>().turnCount = value; }
    public BoxCollider? box;
    private Vector3 originalScale;
    public static bool isONMagetPower { get => PerWorld.Get<WorldValues>().isONMagetPower; set => PerWorld.Get<WorldValues>().isONMagetPower = value; }

    // This world's values behind the statics above.
    private sealed class WorldValues
    {
        public int turnCount;
        public bool isONMagetPower;
    }

    public bool moveToPlayer;
    public bool moveToCoinTarget;
    private Transform? thisTrans;

    private readonly EventHandler onGameEndHandler;

    public coinControl() => onGameEndHandler = onGameEnd;

    protected override void OnCreate()
    {
        box = GetComponent<BoxCollider>();
        originalScale = box?.size ?? Vector3.Zero;
    }

    // A coin of a pooled row comes back as it was built: unmarked, its volume narrow unless the magnet is on.
    protected override void OnActivate()
    {
        thisTrans = transform;
        moveToPlayer = false;
        moveToCoinTarget = false;
        resetSize();
        playerCarControl.gameEnded += onGameEndHandler;
        if (isONMagetPower)
            onMagenetPower();
    }

    protected override void OnDeactivate() => playerCarControl.gameEnded -= onGameEndHandler;

    protected override void OnStart()
    {
        coinTrans = transform;
        coinTrans.Rotate(0f, 0f, turnCount);
        turnCount += 4;
    }

    protected override void OnFrame()
    {
        if (moveToPlayer && thisTrans!.position.Z < playerCarControl.thisPosition.Z)
        {
            moveToPlayer = false;
            if (NitrousIndicator.NitrousCount < 100f)
                NitrousIndicator.NitrousCount += 1f;
            NitrousIndicator.Static.UpdateNitrousDisplay();
            SoundController.Static.playCoinHit();
            GamePlayController.collectedCoinsCounts++;
            Remove();
        }
        coinTrans!.Rotate(0f, 0f, coinSpeed * Time.timeScale);
    }

    public void onMagenetPower()
    {
        isONMagetPower = true;
        if (box is not null)
            box.size = new Vector3(9f, 9f, 9f);
    }

    public void offMagenetPower()
    {
        isONMagetPower = false;
        resetSize();
    }

    public void resetSize()
    {
        if (box is not null)
            box.size = originalScale;
    }

    public void onGameEnd(object? sender, EventArgs arguments) => Remove();

    // In a pooled row the coin only goes out, so the row comes back whole; otherwise it is destroyed.
    private void Remove()
    {
        if (transform.parent?.sceneObject.PooledBy is not null)
            sceneObject.SetActive(false);
        else
            Destroy(sceneObject);
    }
}
