/*
 * Shows a one-line message by scaling its label over one second. OutputMessage picks the
 * direction, Pop and Shrink turn it into a start and end scale, and both go through Play. Play
 * replaces the sequence kept in mSequence, and that sequence hides the panel when it completes.
 */
using System.Numerics;
using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;

namespace EraSquad.Game.UI;

/// <summary>A one-line message that pops in or shrinks away in a second and then hides its panel; a new message cuts the last one short.</summary>
public sealed class MessageBroadcastPanel : UIPanel
{
    public const float ANIMATION_SECONDS = 1f;

    private Sequence mSequence;

    public TextLabel TextMessage { get; set; } = null!;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        // Gives the first Play call a sequence to kill, since Play kills before it builds its own.
        mSequence = Scene.Runtime.Tweens.Sequence();
    }

    public void OutputMessage(string message, MessageAnimation animation)
    {
        switch (animation)
        {
            case MessageAnimation.Shrink:
                Shrink(message);
                break;
            case MessageAnimation.Pop:
                Pop(message);
                break;
        }
    }

    public void Pop(string message) => Play(message, Vector3.Zero, Vector3.One);

    public void Shrink(string message) => Play(message, Vector3.One, Vector3.Zero);

    private void Play(string message, Vector3 from, Vector3 to)
    {
        // Left running, the previous sequence would keep scaling the same label and could hide the
        // panel partway through the new message.
        mSequence.Kill();
        ShowPanel();
        var text = TextMessage.Transform;
        // The label still has the scale the last message left, such as zero after Shrink, so each
        // message sets its own start.
        text.LocalScale = from;
        TextMessage.Text = message;
        mSequence = Scene.Runtime.Tweens.Sequence()
            .Append(text.TweenScale(to, ANIMATION_SECONDS))
            .OnComplete(this, static panel => panel.HidePanel());
    }
}
