/*
 * BuildPose and then ApplyPose run at the end of each evaluation that was not cut short, once the
 * layers have advanced. Poses are offsets and rotations relative to rest, held in arrays with one
 * slot per controller part, and nothing reaches the transforms before ApplyPose. The touched flags
 * tell which slots a sample wrote, so leftovers in the reused buffers are not read.
 */
namespace EraSquad.Engine.Animation;

/// <summary>The animator's pose: the layers' states sampled, blended by weight and written into the figure's parts.</summary>
public sealed partial class Animator
{
    private void BuildPose(IReadOnlyList<AnimatorControllerLayer> layers)
    {
        Array.Fill(mPose, PartPose.Rest);
        for (int l = 0; l < layers.Count; l++)
        {
            ref var playback = ref mLayers[l];
            float weight = l == 0 ? 1f : playback.Weight;
            if (weight <= 0f)
            {
                continue;
            }

            Array.Clear(mTouched);
            SampleInto(layers[l].States[playback.State], playback.Time, mLayerPose, mTouched);
            if (playback.IsFading)
            {
                // Blend from the state being left; parts only one of the two moves blend from or to rest.
                Array.Clear(mFromTouched);
                SampleInto(layers[l].States[playback.PreviousState], playback.PreviousTime, mFromPose, mFromTouched);
                float fade = Math.Clamp(playback.FadeElapsed / playback.FadeDuration, 0f, 1f);
                // Smoothstep eases the fade at both ends: 0.25 becomes 0.15625, while 0.5 stays
                // 0.5.
                fade = fade * fade * (3f - (2f * fade));
                for (int p = 0; p < mTouched.Length; p++)
                {
                    if (mTouched[p] || mFromTouched[p])
                    {
                        var from = mFromTouched[p] ? mFromPose[p] : PartPose.Rest;
                        var to = mTouched[p] ? mLayerPose[p] : PartPose.Rest;
                        mLayerPose[p] = PartPose.Blend(from, to, fade);
                        mTouched[p] = true;
                    }
                }
            }

            for (int p = 0; p < mTouched.Length; p++)
            {
                if (mTouched[p])
                {
                    // A layer covers what lower layers wrote, fully at weight 1 and halfway at
                    // 0.5; parts it does not touch keep the lower pose.
                    mPose[p] = weight >= 1f ? mLayerPose[p] : PartPose.Blend(mPose[p], mLayerPose[p], weight);
                }
            }
        }
    }

    private static void SampleInto(AnimatorState state, float time, PartPose[] pose, bool[] touched)
    {
        var clip = state.Clip;
        if (clip is null)
        {
            // Without a clip no part is touched, so lower layers show through, or rest on layer 0.
            return;
        }

        var tracks = clip.Tracks;
        var parts = state.TrackParts;
        for (int t = 0; t < tracks.Count; t++)
        {
            int p = parts[t];
            pose[p] = tracks[t].Sample(time, clip.IsLooping);
            touched[p] = true;
        }
    }

    private void ApplyPose()
    {
        for (int p = 0; p < mParts.Length; p++)
        {
            var part = mParts[p];
            if (part is null || part.Node.IsDestroyed)
            {
                continue;
            }

            var pose = mPose[p];
            // Building on the recorded rest, not on the current transform, keeps poses from adding
            // up frame after frame.
            part.SetLocalPositionAndRotation(mRestPositions[p] + pose.Offset, mRestRotations[p] * pose.Rotation);
        }
    }
}
