'use strict';
// Rounds of a versus match: one for each stake of the configured list that the bet reaches,
// so with the stakes 100, 1000, 10000 and 100000 a bet of 100 plays one round and a bet of
// 100000 plays four. Never fewer than one nor more than maxRounds.
function roundsForBet(bet, bets, maxRounds) {
  let reached = 0;
  for (const stake of bets) if (bet >= stake) reached++;
  return Math.min(Math.max(reached, 1), maxRounds);
}

module.exports = { roundsForBet };
