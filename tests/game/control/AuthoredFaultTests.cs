/*
 * Writes a small scene with deliberate omissions to a temporary folder, validates it as a content
 * library and looks for the exact text of each expected fault. The scene and the list of messages
 * belong together: changing an object's name, order or fields in one changes what the other must
 * say.
 */
using Hearth.Engine.Content;
using Hearth.Game.Level;

namespace Hearth.Tests.Game.Control;

/// <summary>What the validator reports about the arrow, the step trigger, the character controller and photo mode when their content leaves something out.</summary>
public sealed class AuthoredFaultTests
{
    [Fact]
    public void Missing_references_a_rig_left_on_and_an_arrow_before_level_setup_are_content_faults()
    {
        using var folder = new TempFolder();
        // The order of objects matters: Arrow stands before Managers to raise the scene-order
        // fault. Rig is not marked inactive, which photo mode refuses, and cameraRig names Step,
        // an object that exists but has no camera, so a reference that resolves can still be a
        // fault.
        folder.Write("scenes/Check.json", """
            {"objects": [
              {"name": "Arrow", "components": [{"type": "ArrowRotator"}]},
              {"name": "Managers", "components": [{"type": "GameManager"}]},
              {"name": "Step", "components": [{"type": "StepsArrowTrigger"}]},
              {"name": "Rig", "components": [{"type": "ControladorDePersonagem"}, {"type": "CameraRotator"}]},
              {"name": "Photo", "components": [{"type": "PhotoMode", "rig": "Rig", "cameraRig": "Step"}]}
            ]}
            """);
        var faults = ContentLibrary.Open(folder.Path, typeof(GameManager).Assembly).Validate().Select(f => f.ToString()).ToList();

        string[] expected =
        [
            "Arrow > ArrowRotator.FPoint: needs the finish point, which the arrow faces when nothing else is left",
            "Arrow > ArrowRotator.stepPoint: needs the step point, which the arrow shows and faces in levels 1, 6, 7 and 12",
            "Arrow > ArrowRotator: must come after the GameManager on 'Managers' in scene order, so the level's pick points are on when it looks for them",
            "Step > StepsArrowTrigger.arrow: needs the arrow it releases",
            "Rig > ControladorDePersonagem.camera: needs the camera whose view aiming narrows",
            "Rig > ControladorDePersonagem: needs an Animator on its object or below it, whose controller takes the integer \"Estado\"",
            "Photo > PhotoMode.rig: the rig must be authored inactive: it locks the cursor while it is on",
            "Photo > PhotoMode.cameraRig: needs the mother's camera rig, with its camera",
            "Photo > PhotoMode.pausePanel: needs the pause card, which photo mode can be entered from",
        ];
        // Looks for each message separately, so the order of faults is free and further ones don't
        // fail the test.
        foreach (var fault in expected)
            Assert.Contains("scenes/Check.json: " + fault, faults);
    }
}
