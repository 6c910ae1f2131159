/*
 * Moves a killer down the road toward -z every frame and lets trigger contacts, told apart by tag,
 * decide the rest. It runs no game over itself: it sets isEnded or calls bonusScoreFun on the
 * objectsManager found in OnStart, and that object does the scoring and the ending.
 */
using System.Collections;
using System.Numerics;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.DinoRun;

/// <summary>
/// The killer: charges down the road toward the car. Touching the car ends the run; passing through
/// the near-miss volume beside the car earns a bonus; leaving the "MIDDLE" volume removes it.
/// </summary>
public sealed class dianasourMovementMiddle : Behaviour
{
    private AudioSource? dianaSourAdudioSource;
    public AudioClip? collisionSound;
    public AudioClip? attackSound;
    public int rotAngle;
    private bool soundCheck;
    private SceneObject? om;
    private objectsManager? omScript;
    private Rigidbody? rb;
    private int speed;
    private SceneObject? scoreCollider;

    public int Speed => speed;

    protected override void OnStart()
    {
        scoreCollider = Find("scoreCollider");
        speed = 15;
        rb = GetComponent<Rigidbody>();
        om = Find("ObjectManager");
        omScript = om?.GetComponent<objectsManager>();
        soundCheck = PlayerInfo.soundOnn;
        dianaSourAdudioSource = GetComponent<AudioSource>();
        transform.rotation = Rotation.Euler(0f, rotAngle, 0f);
    }

    /// <summary>
    /// Writes the transform directly, so the killer keeps walking after isKinematic is set; the
    /// scaled time slows it with the game and halts it at time scale 0.
    /// </summary>
    protected override void OnFrame() =>
        transform.position += new Vector3(0f, 0f, -1f) * Time.deltaTime * speed;

    protected override void OnTriggerEnter(Collider other)
    {
        var hit = other.sceneObject;
        if (hit.CompareTag("Player"))
        {
            scoreCollider?.SetActive(false);
            speed = 5;
            // objectsManager polls this flag in its own OnFrame and then starts the game over,
            // which pays out the score and removes the car.
            omScript!.isEnded = true;
            rb!.isKinematic = true;
            if (soundCheck)
                StartRoutine(waitAndPlaySound());
        }
        if (hit.CompareTag("SCORE"))
            omScript!.bonusScoreFun();
        if (hit.CompareTag("road"))
            rb!.isKinematic = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var left = other.sceneObject;
        if (left.CompareTag("Player"))
            speed = 15;
        // objectsManager keeps adding killer pairs during a run, so without this removal they
        // would pile up.
        if (left.CompareTag("MIDDLE"))
            Destroy(sceneObject);
    }

    private IEnumerator waitAndPlaySound()
    {
        if (attackSound is not null)
            dianaSourAdudioSource?.PlayOneShot(attackSound);
        yield return new WaitSeconds(0.5f);
        if (collisionSound is not null)
            dianaSourAdudioSource?.PlayOneShot(collisionSound);
    }
}
