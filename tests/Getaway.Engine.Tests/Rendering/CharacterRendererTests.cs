using Getaway.Engine.Animation;
using Getaway.Engine.Rendering.Characters;

namespace Getaway.Engine.Tests.Rendering;

public sealed class CharacterRendererTests
{
    /// <summary>
    /// The flags are declared as parameters, and the trigger "pin" is added for each person, since
    /// the table has a rule for it.
    /// </summary>
    private static (Animator Animator, CharacterRenderer Renderer) Person(params string[] bools)
    {
        var o = new SceneObject("Inmate");
        var animator = o.AddComponent<Animator>();
        foreach (var name in bools)
        {
            animator.Parameters.Add(new AnimatorParameter(name));
        }

        animator.Parameters.Add(new AnimatorParameter("pin", AnimatorParameterType.Trigger));
        var renderer = o.AddComponent<CharacterRenderer>();
        // The order of the rules is their precedence: the first one that is on decides the stance,
        // and Idle is left when none is. With walking and hiding both set, walking stands higher
        // and gives Walk.
        renderer.Poses.AddRange(Table());
        return (animator, renderer);
    }

    // Any names will do: the renderer knows only its table.
    private static CharacterPoseRule[] Table() =>
    [
        new("hands_up", CharacterPoseKind.Kneel),
        new("cheering", CharacterPoseKind.Cheer),
        new("pin", CharacterPoseKind.HoldDown, latch: true),
        new("walking", CharacterPoseKind.Walk),
        new("hiding", CharacterPoseKind.Crouch),
    ];

    [Theory]
    [InlineData("", CharacterPoseKind.Idle)]
    [InlineData("hiding", CharacterPoseKind.Crouch)]
    [InlineData("walking", CharacterPoseKind.Walk)]
    [InlineData("walking hiding", CharacterPoseKind.Walk)]
    [InlineData("hiding cheering", CharacterPoseKind.Cheer)]
    [InlineData("walking cheering hands_up", CharacterPoseKind.Kneel)]
    [InlineData("jump_over", CharacterPoseKind.Idle)]
    public void The_stance_follows_the_animator_flags_in_order_of_precedence(string flags, CharacterPoseKind expected)
    {
        using var rt = TestRuntime.Create();
        // The flag jump_over is declared but has no rule, so setting it leaves the person in Idle.
        var (animator, renderer) = Person("walking", "hiding", "hands_up", "cheering", "jump_over");
        foreach (var f in flags.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            animator.SetBool(f, true);
        }

        rt.Frames(2);

        Assert.Equal(expected, renderer.Stance);
        Assert.Equal(0, rt.Runtime.Log.WarningCount);
    }

    [Fact]
    public void A_fired_latched_trigger_holds_until_a_rule_above_it_is_on()
    {
        using var rt = TestRuntime.Create();
        var (animator, renderer) = Person("walking", "cheering");
        animator.SetBool("walking", true);
        rt.Frames(2);
        Assert.Equal(CharacterPoseKind.Walk, renderer.Stance);

        animator.SetTrigger("pin");
        rt.Frames(5);
        Assert.Equal(CharacterPoseKind.HoldDown, renderer.Stance);
        // The trigger itself has been used up by now, so the stance is held by the rule's latch.
        // Walking is still on but stands below the pin rule and cannot end it.
        Assert.False(animator.GetTrigger("pin"));

        // Cheering stands above the pin rule, so it takes over within one frame.
        animator.SetBool("cheering", true);
        rt.Frames(1);
        Assert.Equal(CharacterPoseKind.Cheer, renderer.Stance);
    }

    [Fact]
    public void An_animator_without_the_flags_leaves_the_person_standing_without_warnings()
    {
        using var rt = TestRuntime.Create();
        var o = new SceneObject("Prop");
        // The animator gets no parameters and the renderer no rules here, so Idle is the stance to
        // fall back on.
        o.AddComponent<Animator>();
        var renderer = o.AddComponent<CharacterRenderer>();

        rt.Frames(3);

        Assert.Equal(CharacterPoseKind.Idle, renderer.Stance);
        Assert.Equal(0, rt.Runtime.Log.WarningCount);
    }

    [Fact]
    public void A_disabled_animator_freezes_the_pose()
    {
        using var rt = TestRuntime.Create();
        var (animator, renderer) = Person("walking");
        animator.SetBool("walking", true);
        // The walk is well under way after these frames, so the pose compared below is one from
        // the middle of a moving stance.
        rt.Frames(20);
        animator.Enabled = false;
        var frozen = renderer.Pose;

        rt.Frames(7);

        Assert.Equal(frozen, renderer.Pose);
    }

    [Theory]
    [InlineData(CharacterPoseKind.Idle)]
    [InlineData(CharacterPoseKind.Walk)]
    [InlineData(CharacterPoseKind.Crouch)]
    [InlineData(CharacterPoseKind.Kneel)]
    [InlineData(CharacterPoseKind.HoldDown)]
    public void Every_stance_stands_on_the_ground_within_the_person_s_height(CharacterPoseKind kind)
    {
        // Build writes into a span owned by the caller, which must have room for PartCount parts.
        Span<CharacterPart> parts = stackalloc CharacterPart[CharacterRenderer.PartCount];
        CharacterPose.For(kind, 0.37f).Build(1.8f, parts);

        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var p in parts)
        {
            for (var corner = 0; corner < 8; corner++)
            {
                // Each part is a unit box around the origin that Local carries into place. The
                // three bits of the counter choose the sides: 5 is 101 in binary and gives x =
                // 0.5, y = -0.5, z = 0.5.
                var c = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
                var y = Vector3.Transform(c, p.Local).Y;
                min = MathF.Min(min, y);
                max = MathF.Max(max, y);
            }
        }

        // The lowest corner may miss the ground by 0.12 either way. The upper range is wide
        // because it must fit crouching and kneeling as well as standing at a height of 1.8.
        Assert.InRange(min, -0.12f, 0.12f);
        Assert.InRange(max, 0.6f, 2.2f);
    }

    [Fact]
    public void Kneeling_people_raise_their_hands_above_their_head()
    {
        Span<CharacterPart> parts = stackalloc CharacterPart[CharacterRenderer.PartCount];
        CharacterPose.For(CharacterPoseKind.Kneel, 0f).Build(1.8f, parts);

        var headTop = Vector3.Transform(new Vector3(0, 0.5f, 0), parts[(int)CharacterPartKind.Head].Local).Y;
        // The hand is the lower end of the arm's box, y = -0.5 in its own space. With the arm
        // raised, that end comes out on top.
        var hand = Vector3.Transform(new Vector3(0, -0.5f, 0), parts[(int)CharacterPartKind.LeftArm].Local).Y;
        Assert.True(hand > headTop, $"hand at {hand}, head top at {headTop}");
    }

    // Feet that keep pace with the ground: a runner moving twice as fast swings its legs through more
    // of their cycle in the same time, and a figure moved by code at a walk's pace steps slower than a sprint.
    [Fact]
    public void A_runner_swings_its_legs_in_time_with_its_speed()
    {
        // Each call has its own runtime and figure, so both speeds start from the same state. It
        // returns the sum of the leg's changes in angle over the last 120 of 150 frames.
        float LegTravel(float speed)
        {
            using var rt = TestRuntime.Create();
            var o = new SceneObject("Runner");
            var r = o.AddComponent<CharacterRenderer>();
            r.RunWhenMoved = true;
            var travel = 0f;
            var last = 0f;
            for (var i = 0; i < 150; i++)
            {
                // Dividing by 60 gives units per second only as long as a default frame lasts 1/60
                // s.
                o.Transform.Position += new Vector3(0f, 0f, speed / 60f);
                rt.Frames(1);

                // The first half second eases out of the standing pose.
                travel += i < 30 ? 0f : MathF.Abs(r.Pose.LeftLeg - last);
                // This is updated during the first 30 frames too, so the first counted change is
                // that of one frame and not a jump from zero.
                last = r.Pose.LeftLeg;
            }

            Assert.Equal(CharacterPoseKind.Run, r.Stance);
            return travel;
        }

        var slow = LegTravel(4f);
        var fast = LegTravel(8f);
        // Twice the speed should give about twice the travel. The factor 1.7 leaves room, as a
        // swing that turns between two frames is measured a little short.
        Assert.True(fast > slow * 1.7f, $"legs swung {fast} degrees at 8 m/s and {slow} at 4 m/s");
    }

    [Theory]
    [InlineData(CharacterHeadwear.None, false, 0)]
    [InlineData(CharacterHeadwear.Cap, false, 2)]
    [InlineData(CharacterHeadwear.Helmet, true, 5)]
    public void Headwear_and_stripes_add_their_boxes_to_the_body(CharacterHeadwear headwear, bool stripes, int extra)
    {
        using var rt = TestRuntime.Create();
        var r = new SceneObject("Figure").AddComponent<CharacterRenderer>();
        r.Headwear = headwear;
        r.Stripes = stripes;
        var parts = r.Parts;

        Assert.Equal(CharacterRenderer.PartCount + extra, parts.Length);
        var headTop = Vector3.Transform(new Vector3(0, 0.5f, 0), parts[(int)CharacterPartKind.Head].Local).Y;
        // The extra boxes come after the body parts, so the indices below PartCount keep their
        // meaning as CharacterPartKind.
        for (var i = CharacterRenderer.PartCount; i < parts.Length; i++)
        {
            var centre = Vector3.Transform(Vector3.Zero, parts[i].Local).Y;
            // Stripes must sit more than 0.3 below the top of the head, on the body; headwear must
            // be centred no lower than 0.2 beneath that top.
            Assert.True(parts[i].Kind == CharacterPartKind.Stripe ? centre < headTop - 0.3f : centre > headTop - 0.2f, $"{parts[i].Kind} at {centre}");
        }
    }
}
