/*
 * Runs a timed loop over the objects that FigureDemoScene builds. Setup must come before Start,
 * since it stores the references and records the starting poses that Restart puts back. Update
 * adds up time, moves the squad and fires the script's events in the order of mStep; Restart then
 * returns clock, squad, figures, pieces and camera to the opening state for the next round. Layer
 * 1 of the animators is the firing layer, so its weight is cut when a figure is hit, dies or
 * cheers.
 */
using System.Numerics;
using EraSquad.Engine.Animation;
using EraSquad.Engine.Cameras;
using EraSquad.Engine.Physics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Desktop.Showcase;

/// <summary>Plays the figure demonstration's script, then starts it over.</summary>
internal sealed class FigureDemoDirector : Behaviour
{
    private const float SPEED = 4f;
    private const float LENGTH = 9f;

    private readonly List<Animator> mFigures = [];
    private readonly List<Rigidbody> mPieces = [];
    /// <summary>
    /// World poses, index for index with mPieces; mFigureStarts holds positions local to the squad
    /// instead.
    /// </summary>
    private readonly List<(Vector3 Position, Quaternion Rotation)> mPieceStarts = [];
    private readonly List<Vector3> mFigureStarts = [];
    private Transform mSquad = null!;
    private ParticleSystem mBreak = null!;
    private VirtualCamera mRig = null!;
    private float mTime;
    private int mStep;

    public void Setup(Transform squad, List<Animator> figures, List<Rigidbody> pieces, ParticleSystem breakBurst, VirtualCamera rig)
    {
        mSquad = squad;
        mFigures.AddRange(figures);
        mPieces.AddRange(pieces);
        mBreak = breakBurst;
        mRig = rig;
        foreach (var figure in figures)
        {
            mFigureStarts.Add(figure.Transform.LocalPosition);
        }

        foreach (var piece in pieces)
        {
            mPieceStarts.Add((piece.Transform.Position, piece.Transform.Rotation));
        }
    }

    protected override void Start() => Restart();

    protected override void Update()
    {
        mTime += Time.DeltaTime;
        // The squad runs for 7 seconds, about 28 units, then stands for the cheer.
        if (mTime < 7f)
        {
            mSquad.Position += new Vector3(0f, 0f, SPEED * Time.DeltaTime);
        }

        // At most one branch runs per update, and each step waits for the one before. Step 2 also
        // needs Z 9.5, but at 2.6 s the squad is already near 10.4, so the wall breaks on the
        // update after the first death.
        if (mStep == 0 && mTime >= 2.2f)
        {
            mStep++;
            Hit(mFigures[1]);
        }
        else if (mStep == 1 && mTime >= 2.6f)
        {
            mStep++;
            Kill(mFigures[1]);
        }
        else if (mStep == 2 && mSquad.Position.Z >= 16f - 6.5f)
        {
            mStep++;
            BreakWall();
        }
        else if (mStep == 3 && mTime >= 4.4f)
        {
            mStep++;
            Hit(mFigures[3]);
            Kill(mFigures[3]);
        }
        else if (mStep == 4 && mTime >= 7f)
        {
            mStep++;
            foreach (var figure in mFigures)
            {
                if (!figure.IsInState(0, "Dead"))
                {
                    figure.SetLayerWeight(1, 0f);
                    figure.SetTrigger("Win");
                }
            }
        }
        else if (mTime >= LENGTH)
        {
            Restart();
        }
    }

    private static void Hit(Animator figure)
    {
        figure.SetTrigger("Hit");
        figure.SetLayerWeight(1, 0f);
    }

    private void Kill(Animator figure)
    {
        // Figure 3 is hit and killed in the same update, so its Hit trigger may still be waiting
        // and could compete with Dead.
        figure.ResetTrigger("Hit");
        figure.SetTrigger("Dead");
        figure.SetLayerWeight(1, 0f);
        figure.GetComponent<FigureDemoShooter>()!.Die();

        // The fallen stay behind on the track while the others run on.
        figure.Node.SetParent(null, worldPositionStays: true);
    }

    private void BreakWall()
    {
        mBreak.Play();
        uint seed = 7;
        foreach (var piece in mPieces)
        {
            // Starting from 7 each time, the sequence gives the same break every round. Bits 8 to
            // 15 become a spin from 0 to 1: the first piece gets 189 / 255, about 0.74, and so a
            // sideways push of 0.48.
            seed = (seed * 1664525u) + 1013904223u;
            float spin = ((seed >> 8) & 0xFF) / 255f;
            piece.IsKinematic = false;
            piece.AddForce(new Vector3((spin - 0.5f) * 2f, 2.5f, -4f), ForceMode.Impulse);
            piece.AddTorque(new Vector3(4f * spin, 2f * (1f - spin), 1f), ForceMode.VelocityChange);
        }
    }

    private void Restart()
    {
        mTime = 0f;
        mStep = 0;
        mSquad.Position = Vector3.Zero;
        for (int i = 0; i < mFigures.Count; i++)
        {
            var figure = mFigures[i];
            // Back under the squad first, because the stored start is local to it and Kill has
            // detached the fallen.
            figure.Node.SetParent(mSquad.Node, worldPositionStays: false);
            figure.Transform.LocalPosition = mFigureStarts[i];
            figure.Transform.LocalRotation = Quaternion.Identity;
            figure.SetBool("HasGun", true);
            figure.SetFloat("Rate", 1.2f + (0.2f * i));
            figure.ResetTrigger("Dead");
            figure.SetTrigger("Run");
            figure.SetLayerWeight(1, 1f);
        }

        for (int i = 0; i < mPieces.Count; i++)
        {
            var piece = mPieces[i];
            piece.IsKinematic = true;
            piece.Velocity = Vector3.Zero;
            piece.AngularVelocity = Vector3.Zero;
            piece.Transform.SetPositionAndRotation(mPieceStarts[i].Position, mPieceStarts[i].Rotation);
        }

        // The squad has just jumped back from about Z 28, so the camera jumps too instead of
        // gliding after it.
        mRig.SnapToTargets();
    }
}
