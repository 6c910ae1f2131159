using System.Collections;
using System.Numerics;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.DinoRun;

/// <summary>
/// What the two crossing dinosaurs share: walking across the road, jumping back to the slot at the far
/// side's marker, and dying when the car hits them, which costs a life two seconds later.
/// </summary>
public abstract class CrossingDinosaur : Behaviour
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

    /// <summary>Sideways step per second: -1 walks toward -x, +1 toward +x.</summary>
    protected abstract float Direction { get; }

    protected abstract float Speed { get; }

    /// <summary>Tag of the marker on the far side of the road.</summary>
    protected abstract string FarSideTag { get; }

    /// <summary>Called after the dinosaur has jumped back to its slot.</summary>
    protected virtual void OnBackAtSlot()
    {
    }

    protected sealed override void OnStart()
    {
        om = Find("ObjectManager");
        omScript = om?.GetComponent<objectsManager>();
        soundCheck = PlayerInfo.soundOnn;
        anim = GetComponent<Animation>();
        dianaSourAdudioSource = GetComponent<AudioSource>();
        transform.rotation = Rotation.Euler(0f, 270f, 0f);
        rb = GetComponent<Rigidbody>();
    }

    protected sealed override void OnFrame()
    {
        if (!isDead)
            transform.position += new Vector3(Direction, 0f, 0f) * Time.deltaTime * Speed;
    }

    protected sealed override void OnTriggerEnter(Collider other)
    {
        var hit = other.sceneObject;
        if (hit.CompareTag(FarSideTag))
        {
            transform.position = transform.parent!.position;
            OnBackAtSlot();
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
