/*
 * Checks AnimatorController.Validate, which returns null for a sound controller and otherwise a
 * fault with the field's path and a message. The faulty cases are built from strings in the
 * theory's rows, the sound ones come from Models.
 */
using Hearth.Engine.Animation;

namespace Hearth.Tests.Engine.Animation;

public class ControllerFormatTests
{
    /// <summary>
    /// Each row spoils one thing in an otherwise sound controller whose only state is Idle. An
    /// empty "to" leaves out the transition, so that the fault can only lie in the parameter or in
    /// scaleBy.
    /// </summary>
    [Theory]
    [InlineData("flaot Forward", "", "", "", "parameters[0]", "is not a parameter")]
    [InlineData("int Estado = x", "", "", "", "parameters[0]", "cannot be the default of the int parameter 'Estado'")]
    [InlineData("float Forward", "Walk", "Forward > 0.1", "", "transitions[0].to", "there is no state 'Walk'")]
    [InlineData("float Forward", "Idle", "Forward == 1", "", "transitions[0].when", "float parameters take > or < with a number")]
    [InlineData("float Forward", "Idle", "Jump", "", "transitions[0].when", "there is no parameter 'Jump'")]
    [InlineData("trigger Awake", "Idle", "!Awake", "", "transitions[0].when", "needs its plain name")]
    [InlineData("float Forward", "Idle", "Forward > 0.1 && Speed < 2", "", "transitions[0].when", "there is no parameter 'Speed'")]
    [InlineData("float Forward", "Idle", "", "Speed", "states[0].motions[0].scaleBy", "there is no float parameter 'Speed'")]
    public void A_faulty_controller_names_the_field_and_says_what_to_write(string parameter, string to, string when, string scaleBy, string field, string message)
    {
        var controller = new AnimatorController
        {
            Name = "faulty",
            parameters = [parameter],
            states = [new() { name = "Idle", motions = [new() { part = "LegL", amplitude = 10, scaleBy = scaleBy }] }],
            transitions = to.Length == 0 ? [] : [new() { to = to, when = when }],
        };
        var fault = controller.Validate();
        Assert.NotNull(fault);
        // The path must match exactly, index included, while the message need only contain the
        // given words.
        Assert.Equal(field, fault.Value.Field);
        Assert.Contains(message, fault.Value.Message);
    }

    [Fact]
    public void The_example_controllers_have_no_fault()
    {
        Assert.Null(Models.Family().Validate());
        Assert.Null(Models.Door().Validate());
        Assert.Null(Models.MotherWalk().Validate());
    }
}
