using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The question panel as its builder made it: the question, the answer field and its indicator.</summary>
internal sealed record QuestionPad(GameObject Root, Label Question1, Label Sign, Label Question2, TextField InputField, Image StateImage, RectTransform AnswerRow);
