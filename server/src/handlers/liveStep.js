'use strict';
// CS_LIVE_STEP: one step of the player's board in a live match, in the record's step format.
// Checked on the server's copy of that board; a refused step is answered with a failed
// SC_LIVE_STEP and never relayed, a legal one goes to the other player as SC_LIVE_OPPONENT_STEP.
const v = require('../validate');

const ROWS = 7;
const COLS = 10;

function step(value) {
  v.object(value, 'step');
  const time = v.integer(value.time, 'step.time');
  const type = v.int32(value.type, 'step.type');
  if (type === 0) {
    const cell = v.object(value.cell, 'step.cell');
    const ri = v.int32(cell.ri, 'step.cell.ri');
    const ci = v.int32(cell.ci, 'step.cell.ci');
    if (ri >= ROWS || ci >= COLS) throw new v.Refusal('step.cell is outside the board');
    return { cell: { ri, ci }, cellTypes: null, time, type };
  }
  if (type === 1) {
    const after = v.board(value.cellTypes, 'step.cellTypes');
    if (after.length !== ROWS || after[0].length !== COLS) throw new v.Refusal("step.cellTypes does not have the board's size");
    return { cell: null, cellTypes: after, time, type };
  }
  throw new v.Refusal('step.type must be 0 (tap) or 1 (reshuffle)');
}

module.exports = {
  name: 'CS_LIVE_STEP',
  answer: 'SC_LIVE_STEP',
  failure: (body) => ({ matchId: body && typeof body.matchId === 'string' ? body.matchId.slice(0, 32) : '', round: 0, step: null }),
  validate(body) {
    return {
      matchId: v.userId(body.matchId, 'matchId'),
      round: v.int32(body.round, 'round'),
      step: step(body.step),
    };
  },
  handle: (ctx, value) => ctx.live.step(ctx, value),
};
