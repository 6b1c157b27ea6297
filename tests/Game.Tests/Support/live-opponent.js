'use strict';
// The other player of a live match in the game's tests: a client of the real server that searches
// live at a stake and then, by its mode, stays idle, clears the board after a pause (clear:MS),
// leaves (leave:MS) or drops its connection (drop:MS). It prints what happens, one line each.
// node live-opponent.js URL BET MODE
const path = require('node:path');

const serverTests = path.join(__dirname, '..', '..', '..', 'server', 'test');
const { clearingSteps, livePlayer, sendSteps } = require(path.join(serverTests, 'liveHelpers'));

const [url, betText, modeText] = process.argv.slice(2);
const bet = Number(betText);
const [mode, msText] = (modeText || 'idle').split(':');
const ms = Number(msText || 0);
const say = (line) => console.log(`opponent: ${line}`);

async function main() {
  const me = await livePlayer(url, 'Live Rival');
  let steps = 0;
  me.socket.on('msg', (arg) => {
    const { name, body } = typeof arg === 'string' ? JSON.parse(arg) : arg;
    if (name === 'SC_LIVE_OPPONENT_STEP') say(`step ${++steps}`);
    else if (name === 'SC_LIVE_END') {
      say(`end ${body.result} ${body.reason}`);
      setTimeout(() => process.exit(0), 200);
    }
  });
  me.send('CS_LIVE_SEARCH', { bet, myInfo: me.info, waitSeconds: 30 });
  say('searching');
  const found = await me.next('SC_LIVE_FOUND', 40000);
  if (found.status !== 0) {
    say('nobody');
    process.exit(1);
  }
  const start = await me.next('SC_LIVE_START');
  say('found');
  await new Promise((r) => setTimeout(r, start.startInMs + ms));
  if (mode === 'clear') {
    // Each step at its own delay, as a player's taps come.
    for (let round = 1; round <= start.deals.length; round++) {
      for (const step of clearingSteps(start.deals[round - 1])) {
        await new Promise((r) => setTimeout(r, step.time));
        sendSteps(me, found.matchId, round, [step]);
      }
    }
    say('cleared');
  } else if (mode === 'leave') {
    me.send('CS_LIVE_LEAVE', { matchId: found.matchId });
    say('left');
  } else if (mode === 'drop') {
    me.close();
    say('dropped');
    setTimeout(() => process.exit(0), 30000);
  }
}

main().catch((err) => {
  say(`failed: ${err.message}`);
  process.exit(1);
});
