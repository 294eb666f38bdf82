/*
 * Gives question sets a default flag and questions a difficulty and an ordinal, and replaces the
 * index on the set id by one that also covers both new columns. Rows already stored are filled
 * from the column defaults. Down restores the earlier columns and index, and the values in the
 * dropped columns are lost.
 */
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Kwispel.Backend.Data.Migrations.Postgres
{
    /// <inheritdoc />
    public partial class QuestionDifficultyAndDefaultSets : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // questions from before the difficulties are of the middle one; the ordinals are numbered at start-up
            migrationBuilder.DropIndex(
                name: "IX_Questions_QuestionSetId",
                table: "Questions");

            // No stored set becomes a default one by this step.
            migrationBuilder.AddColumn<bool>(
                name: "IsDefault",
                table: "QuestionSets",
                type: "boolean",
                nullable: false,
                defaultValue: false);

            migrationBuilder.AddColumn<int>(
                name: "Difficulty",
                table: "Questions",
                type: "integer",
                nullable: false,
                defaultValue: 2);

            // Stored questions all get 0 here, so many share the same set, difficulty and ordinal;
            // the index below could not be created as a unique one.
            migrationBuilder.AddColumn<int>(
                name: "Ordinal",
                table: "Questions",
                type: "integer",
                nullable: false,
                defaultValue: 0);

            // Has to follow the columns it covers. QuestionSetId leads, so lookups by set alone,
            // as the foreign key's cascade makes, are still served without the dropped index.
            migrationBuilder.CreateIndex(
                name: "IX_Questions_QuestionSetId_Difficulty_Ordinal",
                table: "Questions",
                columns: new[] { "QuestionSetId", "Difficulty", "Ordinal" });
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            // Goes before the columns: PostgreSQL drops an index along with a column it covers,
            // and this step would then find nothing to drop.
            migrationBuilder.DropIndex(
                name: "IX_Questions_QuestionSetId_Difficulty_Ordinal",
                table: "Questions");

            migrationBuilder.DropColumn(
                name: "IsDefault",
                table: "QuestionSets");

            migrationBuilder.DropColumn(
                name: "Difficulty",
                table: "Questions");

            migrationBuilder.DropColumn(
                name: "Ordinal",
                table: "Questions");

            migrationBuilder.CreateIndex(
                name: "IX_Questions_QuestionSetId",
                table: "Questions",
                column: "QuestionSetId");
        }
    }
}
