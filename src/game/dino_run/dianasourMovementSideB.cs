using System.Collections;
using System.Numerics;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.DinoRun;

/// <summary>
/// A crossing dinosaur that walks toward +x and jumps back to its slot at the "sideA" marker, over and over.
/// Hit by the car it dies, and two seconds later it is gone and the player has lost a life.
/// </summary>
public sealed class dianasourMovementSideB : Behaviour
{
    private Animation? anim;
    private AudioSource? dianaSourAdudioSource;
    public AudioClip? collisionSound;
    private bool isDead;
    private bool soundCheck;
    private SceneObject? om;
    private objectsManager? omScript;
    private Rigidbody? rb;

    public bool IsDead => isDead;

    protected override void OnStart()
    {
        om = Find("ObjectManager");
        omScript = om?.GetComponent<objectsManager>();
        soundCheck = PlayerInfo.soundOnn;
        anim = GetComponent<Animation>();
        dianaSourAdudioSource = GetComponent<AudioSource>();
        transform.rotation = Rotation.Euler(0f, 270f, 0f);
        rb = GetComponent<Rigidbody>();
    }

    protected override void OnFrame()
    {
        if (!isDead)
            transform.position += new Vector3(1f, 0f, 0f) * Time.deltaTime * 3f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var hit = other.sceneObject;
        if (hit.CompareTag("sideA"))
        {
            transform.position = transform.parent!.position;
            Log.Info("m in A");
        }
        if (hit.CompareTag("Player"))
        {
            rb!.isKinematic = false;
            if (soundCheck && collisionSound is not null)
                dianaSourAdudioSource?.PlayOneShot(collisionSound);
            isDead = true;
            anim?.Stop();
            anim?.Play("die");
            StartRoutine(destroyDiansAfterDie());
        }
    }

    private IEnumerator destroyDiansAfterDie()
    {
        yield return new WaitSeconds(2f);
        Destroy(sceneObject);
        omScript!.livesLeft--;
    }
}
