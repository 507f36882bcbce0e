namespace Vantaro.Game.Backend;

/// <summary>The reply of "updateDartPresets": the preset's id (with code 5000 the local preset of this id takes a new one).</summary>
public sealed class UpdateDartPresetResponse : ReplyRecord<UpdateDartPresetResponseDetails>;
