/*
 * Supplies the player-like controller that the animator and loader tests share, kept as JSON text
 * so that using it also exercises the loader. Player parses the text into controller data, which a
 * test hands to an Animator.
 */
using Escapade.Engine.Animation;

namespace Escapade.Engine.Tests.Animation;

/// <summary>A small player-like controller, as content would write it.</summary>
internal static class Controllers
{
    /// <summary>
    /// Tests rely on the exact numbers here, such as Dig's 1.2 s length and its event at 0.6 s, and
    /// on Dig being the third state. The base layer's one-shot states other than Death return to
    /// Locomotion by exit time; Death waits for Respawn to be set and Death to be false. The Upper
    /// layer starts in Empty at weight 0, and a test has to raise the weight itself. The opening
    /// comment in the text means the loader must accept comments.
    /// </summary>
    public const string PlayerJson = """
    {
      // Base locomotion with one-shot actions; an upper layer for shooting.
      "name": "Player",
      "parameters": [
        { "name": "Speed", "type": "Float" },
        { "name": "animSpeed", "type": "Float", "default": 1 },
        { "name": "Dig", "type": "Trigger" },
        { "name": "Death", "type": "Bool" },
        { "name": "Respawn", "type": "Trigger" },
        { "name": "Shoot", "type": "Trigger" },
        { "name": "Lives", "type": "Int", "default": 3 }
      ],
      "layers": [
        {
          "name": "Base",
          "states": [
            { "name": "Locomotion", "duration": 1, "speedParameter": "animSpeed",
              "events": [ { "time": 0, "function": "Footstep" }, { "time": 0.5, "function": "Footstep" } ] },
            { "name": "Jump", "duration": 0.5, "loop": false },
            { "name": "Dig", "duration": 1.2, "loop": false,
              "events": [ { "time": 0.6, "function": "Digging_RemoveStone" }, { "time": 1.2, "function": "Said", "stringParameter": "done" } ] },
            { "name": "Death", "duration": 1, "loop": false },
            { "name": "Respawn", "duration": 0.8, "loop": false }
          ],
          "transitions": [
            { "from": "*", "to": "Dig", "conditions": [ { "parameter": "Dig" } ], "fadeDuration": 0.1 },
            { "from": "Dig", "to": "Locomotion", "exitTime": 1, "fadeDuration": 0.2 },
            { "from": "Jump", "to": "Locomotion", "exitTime": 1 },
            { "from": "*", "to": "Death", "conditions": [ { "parameter": "Death" } ], "fadeDuration": 0.2 },
            { "from": "Death", "to": "Respawn", "conditions": [ { "parameter": "Respawn" }, { "parameter": "Death", "mode": "IfNot" } ], "fadeDuration": 0 },
            { "from": "Respawn", "to": "Locomotion", "exitTime": 1 }
          ]
        },
        {
          "name": "Upper",
          "weight": 0,
          "states": [
            { "name": "Empty", "duration": 1 },
            { "name": "Shoot", "duration": 0.5, "loop": false,
              "events": [ { "time": 0.1, "function": "PlayShootParticle" }, { "time": 0.45, "function": "ShootAnimEnd" } ] }
          ],
          "transitions": [
            { "from": "*", "to": "Shoot", "conditions": [ { "parameter": "Shoot" } ], "fadeDuration": 0.05 },
            { "from": "Shoot", "to": "Empty", "exitTime": 1, "fadeDuration": 0.1 }
          ]
        }
      ]
    }
    """;

    /// <summary>
    /// Parses afresh on each call, so callers do not share one data object. The file name is only a
    /// label for error messages.
    /// </summary>
    public static AnimatorControllerData Player() => AnimatorControllerLoader.Parse(PlayerJson, "Player.json");
}
