using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Physics;
using Salto.Game.core;
using Salto.Game.results;

namespace Salto.Game.gameplay;

/// <summary>
/// A loose prop the athlete can knock over (the disco's bottles). It goes back to where it stood whenever a level
/// starts; the first hit by one of <see cref="BodyParts"/> after that is counted by the scenery-hit goal rule.
/// </summary>
public class InteractiveObjects : Component
{
    public List<string> BodyParts = ["hips", "torso", "head", "thigh_R", "thigh_L", "shin_R", "shin_L", "foot_R", "foot_L", "arm_R", "arm_L"];
    public bool RecordHit = true;
    public bool ResetOnLoad = true;

    private Vector3 _position;
    private Quaternion _rotation;
    private bool _remembered;

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        if (!ResetOnLoad) return;
        if (!_remembered)
        {
            _position = transform.position;
            _rotation = transform.rotation;
            _remembered = true;
        }
        InGamePanel.OnLevelStart += ResetObject;
        ResetObject();
    }

    protected override void OnDisable()
    {
        if (!ResetOnLoad) return;
        ResetObject();
        InGamePanel.OnLevelStart -= ResetObject;
    }

    public void ResetObject()
    {
        RecordHit = true;
        if (!_remembered) return;
        if (gameObject.GetComponent<Rigidbody>() is { } rb)
        {
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
        transform.SetPositionAndRotation(_position, _rotation);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!RecordHit || !BodyParts.Contains(collision.name)) return;
        Challenges.RecordableHit();
        RecordHit = false;
    }

    protected override void OnTriggerEnter(Collision other)
    {
        if (RecordHit && ResetOnLoad && BodyParts.Contains(other.name)) RecordHit = false;
    }
}
